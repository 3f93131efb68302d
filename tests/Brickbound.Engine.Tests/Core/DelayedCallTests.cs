/*
 * Checks that a callback given to InvokeAfterDelay.Start runs once after 0.5 real seconds, at
 * normal and at zero time scale, by stepping default frames of 1/60 s.
 */
namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class DelayedCallTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // a paused game still counts real seconds
    public void A_delayed_call_runs_once_after_its_real_seconds_whatever_the_game_speed(float timeScale)
    {
        var host = new HeadlessHost();
        Time.timeScale = timeScale;
        int calls = 0;
        InvokeAfterDelay.Start("Later", 0.5f, () => calls++);

        host.Frames(27);   // 0.45 s
        Assert.Equal(0, calls);
        host.Frames(6);    // 0.55 s
        Assert.Equal(1, calls);
        // Two more seconds would reveal a repeating call.
        host.Frames(120);
        Assert.Equal(1, calls);
    }
}
