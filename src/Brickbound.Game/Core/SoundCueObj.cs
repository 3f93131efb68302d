using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>
/// One sound effect as content: the synthesiser's settings for it (see <see cref="SoundPatch"/>).
/// The file's name is the cue's name the game plays it by.
/// </summary>
public class SoundCueObj : DataAsset
{
    public Waveform wave = Waveform.Sine;
    public float frequency = 440f;
    public float sweep;
    public float duty = 0.5f;
    public float attack = 0.005f, decay = 0.05f, sustain = 0.6f, release = 0.05f;
    public float duration = 0.15f;
    public float vibratoRate, vibratoDepth;
    public float filterCutoff;
    public float volume = 0.5f;
    public int maxVoices = 3;
    public int maxPerFrame = 2;

    public SoundPatch ToPatch() => new()
    {
        wave = wave, frequency = frequency, sweep = sweep, duty = duty,
        attack = attack, decay = decay, sustain = sustain, release = release, duration = duration,
        vibratoRate = vibratoRate, vibratoDepth = vibratoDepth, filterCutoff = filterCutoff,
        volume = volume, maxVoices = maxVoices, maxPerFrame = maxPerFrame,
    };
}

/// <summary>
/// A looping tune as content: its tempo and its parts, each an instrument with a note pattern
/// (see <see cref="MusicTrack"/> for how a pattern is written).
/// </summary>
public class MusicTrackObj : DataAsset
{
    public float bpm = 110;
    public int stepsPerBeat = 2;
    public List<Part> parts = new();

    public class Part
    {
        public Waveform wave = Waveform.Triangle;
        /// <summary>Only for noise: how often it picks a new value; a tone's pitch comes from its notes.</summary>
        public float frequency = 440f;
        public float duty = 0.5f;
        public float attack = 0.01f, decay = 0.1f, sustain = 0.6f, release = 0.1f;
        public float vibratoRate, vibratoDepth;
        public float filterCutoff;
        public float volume = 0.2f;
        public string notes = "";
    }

    /// <summary>The tune for the mixer; throws <see cref="FormatException"/> naming the part and step of a bad note.</summary>
    public MusicTrack ToTrack()
    {
        var track = new MusicTrack { bpm = bpm, stepsPerBeat = stepsPerBeat };
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            int[] steps;
            try { steps = MusicTrack.ParsePattern(p.notes); }
            catch (FormatException e) { throw new FormatException($"music '{name}', part {i + 1}: {e.Message}", e); }
            // a noise part keeps its own rate; a tone is tuned by its notes against A4
            var patch = new SoundPatch
            {
                wave = p.wave, frequency = p.wave == Waveform.Noise ? p.frequency : MusicTrack.Frequency(69),
                duty = p.duty, attack = p.attack, decay = p.decay, sustain = p.sustain, release = p.release,
                duration = 0.1f, vibratoRate = p.vibratoRate, vibratoDepth = p.vibratoDepth,
                filterCutoff = p.filterCutoff, volume = 1f,
            };
            track.parts.Add(new MusicTrack.Part { patch = patch, volume = p.volume, steps = steps });
        }
        return track;
    }
}
