using System.Globalization;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// A frame-rate readout: every interval it shows the interval's average rate (or a median that
/// tracks it slowly) and the frame time in milliseconds, and keeps a smoothed average. The rate is
/// measured in real frames per second whatever the game's speed.
/// </summary>
public sealed class FPSDisplay : Component
{
    public float updateInterval = 0.5f;
    public bool showMedian;
    /// <summary>How fast the median follows, as a fraction of the average.</summary>
    public float medianLearnrate = 0.05f;
    public float accum;
    public int frames;
    public float timeleft;
    public float currentFPS;
    public float median;
    public float average;
    public Text? uguiText;

    public float CurrentFPS => currentFPS;
    public float FPSMedian => median;
    public float FPSAverage => average;

    public void ResetMedianAndAverage()
    {
        median = 0;
        average = 0;
    }

    public override void Start()
    {
        uguiText = GetComponent<Text>();
        timeleft = updateInterval;
    }

    public override void Update()
    {
        float d = Time.deltaTime;
        // a frame of paused game time has no rate to measure; it is left out of the interval
        if (d <= 0) return;
        timeleft -= d;
        accum += Time.timeScale / d;
        frames++;
        if (timeleft > 0) return;

        float fps = accum / frames;
        average += (MathF.Abs(fps) - average) * 0.1f;
        float diff = fps - median;
        float step = MathF.Min(average * medianLearnrate, MathF.Abs(diff));
        median += diff >= 0 ? step : -step;
        currentFPS = fps;
        float shown = showMedian ? median : fps;
        if (uguiText != null)
            uguiText.text = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS ({1:F1} ms)", shown, 1000f / shown);
        accum = 0;
        frames = 0;
        timeleft = updateInterval;
    }
}
