using System.Numerics;

namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class CameraTests
{
    /// <summary>
    /// A camera that turns, widens or narrows its view, or changes projection, after it has placed
    /// points on the screen places them as a camera made in that stance would.
    /// </summary>
    [Theory]
    [InlineData("turn")]
    [InlineData("field of view")]
    [InlineData("orthographic")]
    [InlineData("move")]
    public void APointIsPlacedByTheCameraAsItStandsNow(string change)
    {
        _ = new HeadlessHost();
        Camera Make(string name)
        {
            var cam = new GameObject(name).AddComponent<Camera>();
            cam.isMain = false;
            cam.transform.position = new Vector3(0, 4, -10);
            cam.transform.rotation = Mathf.Euler(15, 0, 0);
            return cam;
        }
        void Change(Camera cam)
        {
            switch (change)
            {
                case "turn": cam.transform.rotation = Mathf.Euler(20, -12, 3); break;
                case "field of view": cam.fieldOfView = 35; break;
                case "orthographic": cam.orthographic = true; cam.orthographicSize = 4; break;
                default: cam.transform.position += new Vector3(1.5f, -0.5f, 2); break;
            }
        }
        var used = Make("used");
        var points = new[] { new Vector3(0, 1, 0), new Vector3(3, 0, 2), new Vector3(-2, 2.5f, 5) };
        var before = points.Select(used.WorldToScreenPoint).ToArray();
        Change(used);
        var fresh = Make("fresh");
        Change(fresh);
        for (int i = 0; i < points.Length; i++)
        {
            var p = used.WorldToScreenPoint(points[i]);
            Assert.Equal(fresh.WorldToScreenPoint(points[i]), p);
            Assert.NotEqual(before[i], p);
            // and back from the screen to the same point
            var back = used.ScreenToWorldPoint(p);
            Assert.True(Vector3.Distance(points[i], back) < 1e-3f, $"{points[i]} came back as {back}");
        }
    }
}
