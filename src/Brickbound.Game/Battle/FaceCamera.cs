using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>Keeps an object turned like the main camera, so a bar or label on it faces the viewer squarely.</summary>
public sealed class FaceCamera : Component
{
    public Transform? camera;

    public override void Start() => camera = Camera.main?.transform;

    public override void FixedUpdate()
    {
        if (!camera.IsAlive()) return;
        transform.LookAt(transform.position + camera!.forward, camera.up);
    }
}
