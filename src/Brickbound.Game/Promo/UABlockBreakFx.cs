using System.Collections;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>
/// A block that bursts into physical cubes: a puff of particles and <see cref="amountToSpawn"/>
/// cubes thrown up and out at random sideways angles, spinning; each starts colliding with the
/// scene a moment later, once clear of the others.
/// </summary>
public sealed class UABlockBreakFx : Component
{
    public Template? particleFx;
    /// <summary>A cube with a 3D rigid body, on a layer that collides with nothing of the scene.</summary>
    public Template? cubeTemplate;
    public int amountToSpawn;
    public Vector3 spawnOffset;
    public float blastForce, spinForce;
    /// <summary>The upward part of the throw direction before it is normalised: how steeply, not how hard.</summary>
    public float upwardForce;
    public float activateColDelay;

    public override void Start() => SpawnBlock();

    public void SpawnBlock()
    {
        var at = transform.position + spawnOffset;
        var rotation = cubeTemplate!.Prototype.transform.rotation;
        if (particleFx != null) GameObject.Instantiate(particleFx, at, rotation);
        for (int i = 0; i < amountToSpawn; i++)
        {
            var cube = GameObject.Instantiate(cubeTemplate, at, rotation);
            float x = Random.Range(-1f, 1f);
            var raw = new Vector3(x, upwardForce, 0);
            var dir = raw.Length() > 0.00001f ? Vector3.Normalize(raw) : Vector3.Zero;
            var body = cube.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.AddForce(dir * blastForce, ForceMode.Impulse);
                body.AddTorque(dir * spinForce, ForceMode.Impulse);
            }
            StartCoroutine(ActivateCol(cube));
        }
    }

    IEnumerator ActivateCol(GameObject obj)
    {
        yield return new WaitForSeconds(activateColDelay);
        if (obj.IsAlive()) obj.layer = 0;
    }
}
