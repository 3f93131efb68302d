using System.Numerics;

namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class Rigidbody2DTests
{
    readonly HeadlessHost host = new();

    [Theory]
    [InlineData(1f, -4.9f)]   // one second of steps: about half of g
    [InlineData(0f, 0f)]      // a floating body stays where it is
    public void A_body_falls_with_its_share_of_gravity_and_moves_by_its_velocity_at_each_step(float gravityScale, float fallen)
    {
        var go = new GameObject("Body");
        go.transform.position = new Vector3(0, 0, 3);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = gravityScale;
        body.velocity = new Vector2(2, 0);
        host.Frames(50, 0.02f);
        Assert.Equal(2f, go.transform.position.X, 2);
        Assert.Equal(fallen, go.transform.position.Y, 0.15f);
        Assert.Equal(3f, go.transform.position.Z);

        body.enabled = false;                                  // a disabled body stays put
        var at = go.transform.position;
        host.Frames(10, 0.02f);
        Assert.Equal(at, go.transform.position);
    }
}
