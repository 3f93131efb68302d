using System.Collections;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>A cube of the first clip: once it drops into the pipe's mouth it glides from waypoint to waypoint and lands on the pile.</summary>
public sealed class UACubeMovement : Component
{
    /// <summary>World units per second.</summary>
    public float moveSpeed;
    public float stoppingDistance;

    bool _moving;

    public override void OnTriggerEnter(Collider other)
    {
        if (_moving || other.GetComponent<UAPipeTrigger>() == null) return;
        _moving = true;
        StartCoroutine(nameof(MoveThroughPipe), MoveThroughPipe());
    }

    IEnumerator MoveThroughPipe()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.useGravity = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        var col = GetComponent<PhysicsCollider>();
        if (col != null) col.enabled = false;
        foreach (var point in UAPipeController.instance!.pipePoints)
            yield return MoveToPoint(point);
        UA1Controller.instance!.AddCube(gameObject);
        gameObject.SetActive(false);
    }

    IEnumerator MoveToPoint(Transform point)
    {
        while (Vector3.Distance(transform.position, point.position) > stoppingDistance)
        {
            transform.position = Mathf.MoveTowards(transform.position, point.position, Time.deltaTime * moveSpeed);
            yield return null;
        }
    }
}
