namespace Brickbound.Engine;

/// <summary>
/// One sounding copy of a <see cref="SoundPatch"/>: the oscillator's phase, the filter's memory and
/// the time since it began. <see cref="Next"/> makes its samples one at a time, so a mixer can add
/// any number of voices into one buffer without allocating.
/// </summary>
public struct Voice
{
    public SoundPatch? patch;
    /// <summary>Which cue started it (-1 for music), so a cue's voices can be counted.</summary>
    public int cue;
    public float pitch, gain;
    public bool active;
    /// <summary>When it began, in samples of its mixer, so the oldest can give way.</summary>
    public long startedAt;

    double _phase;
    float _t, _hold, _lowpass, _noise;
    uint _rng;

    /// <param name="hold">Seconds before the release; 0 or less keeps the patch's own duration (music notes set their length).</param>
    public void Start(SoundPatch p, int cueId, float pitchFactor, float level, long now, float hold = 0)
    {
        patch = p;
        _hold = hold > 0 ? hold : MathF.Max(p.duration, 0);
        cue = cueId;
        pitch = pitchFactor > 0 && float.IsFinite(pitchFactor) ? pitchFactor : 1f;
        gain = float.IsFinite(level) ? Math.Clamp(level, 0f, 4f) : 0f;
        active = true;
        startedAt = now;
        _phase = 0;
        _t = 0;
        _lowpass = 0;
        _noise = 0;
        _rng = 0x9E3779B9u ^ (uint)(now * 2654435761L) ^ (uint)cueId;
        if (_rng == 0) _rng = 1;
    }

    /// <summary>The level of the envelope at <paramref name="t"/> seconds, 0..1.</summary>
    public static float Envelope(SoundPatch p, float t, float hold)
    {
        float a = MathF.Max(p.attack, 0), d = MathF.Max(p.decay, 0), r = MathF.Max(p.release, 0);
        hold = MathF.Max(hold, 0);
        float s = Math.Clamp(p.sustain, 0, 1);
        float level;
        float at = MathF.Min(t, hold);
        if (at < a) level = a > 0 ? at / a : 1;
        else if (at < a + d) level = 1 - (1 - s) * ((at - a) / d);
        else level = s;
        if (t <= hold) return level;
        if (r <= 0) return 0;
        float k = 1 - (t - hold) / r;
        return k <= 0 ? 0 : level * k;
    }

    /// <summary>The next sample at <paramref name="sampleRate"/>; ends the voice after its release.</summary>
    public float Next(float sampleRate)
    {
        var p = patch;
        if (!active || p == null) return 0;
        if (_t >= _hold + MathF.Max(p.release, 0)) { active = false; return 0; }

        float semis = p.sweep * MathF.Min(_t / MathF.Max(_hold, 1e-4f), 1f);
        if (p.vibratoDepth != 0 && p.vibratoRate > 0) semis += p.vibratoDepth * MathF.Sin(2 * MathF.PI * p.vibratoRate * _t);
        float freq = p.frequency * pitch * MathF.Pow(2, semis / 12f);
        float nyquist = sampleRate * 0.45f;
        if (freq > nyquist) freq = nyquist;

        double before = _phase;
        _phase += freq / sampleRate;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        float ph = (float)_phase;
        float x;
        switch (p.wave)
        {
            case Waveform.Square: x = ph < Math.Clamp(p.duty, 0.05f, 0.95f) ? 0.8f : -0.8f; break;
            case Waveform.Triangle: x = ph < 0.5f ? 4 * ph - 1 : 3 - 4 * ph; break;
            case Waveform.Saw: x = 2 * ph - 1; break;
            case Waveform.Noise:
                if (_phase < before || _t == 0) _noise = NextNoise();
                x = _noise;
                break;
            default: x = MathF.Sin(2 * MathF.PI * ph); break;
        }

        if (p.filterCutoff > 0)
        {
            float k = 1 - MathF.Exp(-2 * MathF.PI * p.filterCutoff / sampleRate);
            _lowpass += (x - _lowpass) * k;
            x = _lowpass;
        }

        float y = x * Envelope(p, _t, _hold) * p.volume * gain;
        _t += 1 / sampleRate;
        return y;
    }

    float NextNoise()
    {
        // xorshift: cheap, and each voice has its own stream
        uint v = _rng;
        v ^= v << 13; v ^= v >> 17; v ^= v << 5;
        _rng = v;
        return (v / (float)uint.MaxValue) * 2 - 1;
    }
}
