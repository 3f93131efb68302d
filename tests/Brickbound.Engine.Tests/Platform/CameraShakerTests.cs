/*
 * A CameraShaker on a headless camera is shaken with ShakeOnce, advanced frame by frame, and
 * compared with the pose it started from. The constructor gives each test a camera at Rest and
 * RestRotation whose position influence is 1 on all axes, and a test changes the influences when
 * it needs rotation only. While a shake runs, the camera must sit at its rest pose plus an offset
 * bounded by the shake's strength. Once IsShaking turns false, the pose must equal the rest pose
 * exactly, without tolerance, so that repeated shakes cannot make the camera drift.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>
/// Tests of one collection do not run in parallel, which matters here because CameraShaker.instance
/// and Time.timeScale are static.
/// </summary>
[Collection("Engine")]
public class CameraShakerTests
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before the camera
    /// object is created.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly CameraShaker shaker;
    static readonly Vector3 Rest = new(0f, 6f, -12f);
    static readonly Quaternion RestRotation = Mathf.Euler(15f, 0f, 0f);

    public CameraShakerTests()
    {
        var cam = new GameObject("Main Camera");
        cam.transform.localPosition = Rest;
        cam.transform.localRotation = RestRotation;
        cam.AddComponent<Camera>();
        shaker = cam.AddComponent<CameraShaker>();
        shaker.positionInfluence = Vector3.One;
    }

    /// <summary>
    /// The strength bounds each axis separately; the length of the vector could reach about 1.73
    /// times as much.
    /// </summary>
    static float MaxAxis(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    [Fact]
    public void IsTheSceneSingleton() => Assert.Same(shaker, CameraShaker.instance);

    [Theory]
    [InlineData(2f, 8f, 0.3f, 0.9f)]
    [InlineData(0.5f, 20f, 0.1f, 0.4f)]
    [InlineData(1f, 4f, 0f, 1f)]          // no fade-in: full strength at once
    public void RisesPeaksNearMagnitudeAndReturnsExactlyToRest(float magnitude, float roughness, float fadeIn, float fadeOut)
    {
        const float dt = 1f / 60;
        shaker.ShakeOnce(magnitude, roughness, fadeIn, fadeOut);
        var strengths = new List<float>();
        float peakOffset = 0;
        // A limit, so that a shake that never ends fails the check after the loop instead of
        // hanging: 0.3 + 0.9 s at 60 frames per second is about 72 frames, plus 2 to spare.
        int frames = (int)MathF.Ceiling((fadeIn + fadeOut) / dt) + 2;
        for (int f = 0; f < frames && shaker.IsShaking; f++)
        {
            host.Frame(dt);
            // The frame that ends the shake has already put the camera back, so it gives no
            // sample.
            if (!shaker.IsShaking) break;
            strengths.Add(shaker.CurrentStrength);
            var offset = shaker.transform.localPosition - Rest;
            Assert.True((shaker.CurrentPositionOffset - offset).Length() < 1e-5f, "the camera sits at rest + offset");
            Assert.True(MaxAxis(offset) <= shaker.CurrentStrength + 1e-4f, "the noise never exceeds the envelope");
            peakOffset = MathF.Max(peakOffset, MaxAxis(offset));
        }

        // the envelope climbs over the fade-in, tops out at the magnitude and dies away
        int top = strengths.IndexOf(strengths.Max());
        // The true peak can fall between two frames, so the highest sample may be 3 percent short,
        // but never above the magnitude.
        Assert.InRange(strengths.Max(), magnitude * 0.97f, magnitude);
        // Sample i is taken at the end of frame i + 1, hence the tolerance of two frames. A
        // fade-in of 0.3 s peaks near index 17, which is 0.283 s.
        Assert.InRange(top * dt, fadeIn - 2 * dt, fadeIn + 2 * dt);
        for (int i = 1; i <= top; i++) Assert.True(strengths[i] >= strengths[i - 1]);
        for (int i = top + 1; i < strengths.Count; i++) Assert.True(strengths[i] <= strengths[i - 1]);
        // The last sample before the end must be nearly nothing, or the return to rest would show
        // as a jump.
        Assert.True(strengths[^1] < magnitude * 0.05f);
        // and the camera really moves by about that much at the peak
        Assert.InRange(peakOffset, magnitude * 0.4f, magnitude);

        Assert.False(shaker.IsShaking);
        Assert.Equal(Rest, shaker.transform.localPosition);
        Assert.Equal(RestRotation, shaker.transform.localRotation);
        Assert.Equal(Vector3.Zero, shaker.CurrentPositionOffset);

        // left alone afterwards
        host.Frames(5);
        Assert.Equal(Rest, shaker.transform.localPosition);
    }

    [Fact]
    public void TheMotionIsSmooth()
    {
        shaker.ShakeOnce(1f, 10f, 0.2f, 0.8f);
        var prev = Rest;
        float biggestStep = 0;
        while (shaker.IsShaking)
        {
            host.Frame(1f / 120);
            var p = shaker.transform.localPosition;
            // The frame that ends the shake is measured too, so a snap back to rest would count as
            // a step.
            biggestStep = MathF.Max(biggestStep, (p - prev).Length());
            prev = p;
        }
        // noise at 10 cycles per second moves at most a few tenths of the magnitude between 1/120 s frames
        Assert.InRange(biggestStep, 0.001f, 0.35f);
    }

    [Fact]
    public void ShakesAddUpAndEndWithTheLongest()
    {
        shaker.ShakeOnce(1f, 10f, 0.1f, 0.2f);
        shaker.ShakeOnce(1f, 10f, 0.1f, 0.6f);
        host.Frames(6);    // 0.1 s: both at full strength
        Assert.Equal(2, shaker.ActiveShakeCount);
        // Strengths are summed: two shakes of magnitude 1 come to almost 2.
        Assert.InRange(shaker.CurrentStrength, 1.9f, 2f);

        // The shakes last 0.1 + 0.2 = 0.3 s and 0.1 + 0.6 = 0.7 s, so after 24 frames in all only
        // the second is left.
        host.Frames(18);   // 0.4 s: the short one is over
        Assert.Equal(1, shaker.ActiveShakeCount);
        Assert.NotEqual(Rest, shaker.transform.localPosition);

        Assert.True(host.RunUntil(() => !shaker.IsShaking, 1f));
        Assert.Equal(Rest, shaker.transform.localPosition);
        Assert.Equal(RestRotation, shaker.transform.localRotation);
    }

    [Theory]
    [InlineData(0f, 10f, 0.2f, 0.5f)]
    [InlineData(-1f, 10f, 0.2f, 0.5f)]
    [InlineData(1f, 10f, 0f, 0f)]
    public void AShakeWithoutStrengthOrDurationDoesNothing(float magnitude, float roughness, float fadeIn, float fadeOut)
    {
        shaker.ShakeOnce(magnitude, roughness, fadeIn, fadeOut);
        // Checked before any frame has run: such a shake is turned away by the call itself.
        Assert.False(shaker.IsShaking);
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            Assert.Equal(Rest, shaker.transform.localPosition);
            Assert.Equal(RestRotation, shaker.transform.localRotation);
        }
    }

    [Fact]
    public void RunsInUnscaledTime()
    {
        // Scaled time stands still from here on, so a shake that used it would neither move the
        // camera nor end.
        Time.timeScale = 0;
        shaker.ShakeOnce(1f, 10f, 0.2f, 0.3f);
        host.Frames(6);
        Assert.NotEqual(Rest, shaker.transform.localPosition);
        // 0.1 s of the 0.5 s shake has passed, which leaves the 0.4 s allowed here.
        Assert.True(host.RunUntil(() => !shaker.IsShaking, 0.4f));
        Assert.Equal(Rest, shaker.transform.localPosition);
    }

    [Fact]
    public void RotatesTheCameraAndPutsTheRotationBack()
    {
        shaker.positionInfluence = Vector3.Zero;
        shaker.rotationInfluence = new Vector3(2f, 2f, 2f);
        shaker.ShakeOnce(1.5f, 8f, 0.2f, 0.4f);
        float biggestAngle = 0;
        while (shaker.IsShaking)
        {
            host.Frame();
            Assert.Equal(Rest, shaker.transform.localPosition);
            // A quaternion and its negative are the same rotation, hence the absolute value; the
            // cap at 1 keeps rounding from making Acos return NaN.
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(shaker.transform.localRotation, RestRotation)));
            biggestAngle = MathF.Max(biggestAngle, 2f * MathF.Acos(dot) * Mathf.Rad2Deg);
        }
        // Each axis turns by at most 1.5 * 2 = 3 degrees, so the three together stay within 3 *
        // sqrt(3), about 5.2 degrees.
        Assert.InRange(biggestAngle, 0.5f, 1.5f * 2f * MathF.Sqrt(3f));
        Assert.Equal(RestRotation, shaker.transform.localRotation);
    }

    [Fact]
    public void ACameraPlacedDuringAShakeRestsAtItsNewPlace()
    {
        shaker.ShakeOnce(1f, 10f, 0.1f, 0.3f);
        host.Frames(5);
        var moved = new Vector3(3f, 6f, -12f);
        // Overwrites a position that included the shake's offset. The shaker has to take the new
        // value whole as the rest position, not subtract its last offset from it.
        shaker.transform.localPosition = moved;
        host.Frames(3);
        Assert.NotEqual(moved, shaker.transform.localPosition);
        Assert.True(host.RunUntil(() => !shaker.IsShaking, 1f));
        Assert.Equal(moved, shaker.transform.localPosition);
    }

    [Fact]
    public void ShakingAgainAndAgainAllocatesNothing()
    {
        // warm the pool and the lists
        for (int i = 0; i < 3; i++) shaker.ShakeOnce(1f, 10f, 0.05f, 0.1f);
        host.Frames(20);
        Assert.False(shaker.IsShaking);

        // Counts this thread only, so allocations on other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 3; i++) shaker.ShakeOnce(1f, 10f, 0.05f, 0.1f);
            // Called directly to keep the host's own work out of the measurement. Twelve steps of
            // 1/60 s outlast the 0.15 s shakes, so no round needs more shakes at once than the
            // three of the warm-up.
            for (int f = 0; f < 12; f++) shaker.LateUpdate();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
