namespace Brickbound.Engine;

/// <summary>The shape of the tone a sound is made from.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// How one sound is synthesised: an oscillator (or noise) at a pitch that sweeps over the sound's
/// length, shaped by an attack-decay-sustain-release envelope, with vibrato and a low-pass filter.
/// Everything the game plays is made from these, by <see cref="Voice"/>.
/// </summary>
public sealed class SoundPatch
{
    public Waveform wave = Waveform.Sine;
    /// <summary>Starting pitch in hertz (for noise: how often the noise picks a new value).</summary>
    public float frequency = 440f;
    /// <summary>Pitch change over the held part of the sound, in semitones (negative falls).</summary>
    public float sweep;
    /// <summary>Fraction of each period a square wave spends high.</summary>
    public float duty = 0.5f;
    /// <summary>Seconds to full level, then to the sustain level, and to silence after the held part.</summary>
    public float attack = 0.005f, decay = 0.05f, release = 0.05f;
    /// <summary>The level held after the decay, a fraction of the peak.</summary>
    public float sustain = 0.6f;
    /// <summary>Seconds from the start to the release.</summary>
    public float duration = 0.15f;
    /// <summary>Vibrato speed in hertz and depth in semitones.</summary>
    public float vibratoRate, vibratoDepth;
    /// <summary>Low-pass cut-off in hertz; 0 leaves the tone unfiltered.</summary>
    public float filterCutoff;
    /// <summary>Peak level, 0..1.</summary>
    public float volume = 0.5f;
    /// <summary>At most this many copies sound at once; a further one replaces the oldest.</summary>
    public int maxVoices = 3;
    /// <summary>At most this many requests of the sound count in one frame; the rest are dropped.</summary>
    public int maxPerFrame = 2;

    /// <summary>Seconds from the start to silence.</summary>
    public float length => MathF.Max(0, duration) + MathF.Max(0, release);
}
