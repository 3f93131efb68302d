using Brickbound.Content;

namespace Brickbound.Puzzle;

/// <summary>The line scoring's tuning: points per square, the multi-line and combo bonus lists, the pop-up pace, the tally and the coin.</summary>
public sealed class ScoreSettingsObj : DataAsset
{
    public float scorePerBlock = 10f;
    /// <summary>Entry 0 for 2 lines at once, entry 1 for 3, …; needs at least one entry.</summary>
    public List<float> scoreAddedPerMultiLine = new();
    /// <summary>Entry 0 for a combo of 2, entry 1 for 3, …; needs at least one entry.</summary>
    public List<float> scoreAddedPerCombo = new();
    /// <summary>Seconds of game time each pop-up stays.</summary>
    public float delayBetweenEachText = 0.6f;
    public float scoreAddSpeed = 1.5f;
    /// <summary>Distance per second of game time.</summary>
    public float coinIconSpeed = 1800f;
    /// <summary>The camera shake of a multi-line break or a combo.</summary>
    public float shakeMagnitude = 2.5f, shakeRoughness = 10f, shakeFadeIn = 0.05f, shakeFadeOut = 0.45f;
}
