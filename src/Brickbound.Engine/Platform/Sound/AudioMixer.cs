/*
 * Game requests are pulled from the static Audio class rather than pushed here. Consume turns the
 * frame's cue list into voices and compares a change counter to notice a new tune, so it must run
 * before the next frame clears that list. Mix then advances the effect voices and both music
 * players one sample at a time, and its sample clock is what ranks effect voices by age. On a
 * change of tune the outgoing player takes over the running tune and fades it out while the other
 * begins the new one.
 */
namespace Brickbound.Engine;

/// <summary>
/// Turns what the game asked of <see cref="Audio"/> into mono samples: a pool of effect voices
/// (each cue limited to its patch's number of copies, the oldest giving way), and up to two tunes
/// at once while one fades into the other, the music dipping while effects sound. Call
/// <see cref="Consume"/> once after every frame, then <see cref="Mix"/> for as many samples as the
/// output needs. Allocates nothing after it is built.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    const int EffectVoices = 32;

    public readonly int sampleRate;
    readonly Voice[] _effects = new Voice[EffectVoices];
    readonly MusicPlayer _current = new(), _previous = new();
    int _musicChanges;
    long _clock;
    float _duck = 1;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.sampleRate = sampleRate;
        // Taking the present count stops the first Consume from treating a tune already playing as
        // a change. That tune begins at full gain, without a fade.
        _musicChanges = Audio.musicChanges;
        if (Audio.music != null) _current.Begin(Audio.Track(Audio.music), 0, sampleRate);
    }

    /// <summary>Samples mixed so far.</summary>
    public long samplesMixed => _clock;

    /// <summary>Effect voices sounding now.</summary>
    public int activeEffects
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _effects.AsSpan()) if (v.active) n++;
            return n;
        }
    }

    /// <summary>Starts the cues of the frame just run and follows a change of tune.</summary>
    public void Consume()
    {
        var cues = Audio.cuesThisFrame;
        for (int i = 0; i < cues.Count; i++) Start(cues[i]);
        // Several changes in one frame are followed as one, to the last tune asked for. Going from
        // A to B and back to A still moves the counter, so A restarts and cross-fades with itself.
        if (_musicChanges != Audio.musicChanges)
        {
            _musicChanges = Audio.musicChanges;
            // This must come before Begin, which would silence the voices being handed over. A
            // tune still fading out in _previous is cut here, so at most two sound together.
            _previous.TakeOver(_current);
            _previous.FadeTo(0, Audio.musicFade, sampleRate);
            var track = Audio.music == null ? null : Audio.Track(Audio.music);
            if (track != null) _current.Begin(track, Audio.musicFade, sampleRate);
            else _current.Stop();
        }
    }

    void Start(in CueRecord cue)
    {
        int id = Audio.CueId(cue.name);
        if (id < 0) return;
        var patch = Audio.PatchById(id);
        // One pass gathers every candidate slot: the first free one, the oldest overall and the
        // oldest of this cue.
        int same = 0, oldestSame = -1, free = -1, oldest = 0;
        for (int i = 0; i < _effects.Length; i++)
        {
            ref var v = ref _effects[i];
            if (!v.active) { if (free < 0) free = i; continue; }
            // Slot 0 is only a first guess and may be idle, so an active voice replaces an idle
            // candidate whatever its age.
            if (v.startedAt < _effects[oldest].startedAt || !_effects[oldest].active) oldest = i;
            if (v.cue != id) continue;
            same++;
            if (oldestSame < 0 || v.startedAt < _effects[oldestSame].startedAt) oldestSame = i;
        }
        // The cue's own limit comes first: with maxVoices 3 and three copies sounding, a fourth
        // restarts the oldest copy even if other slots are free. The minimum of 1 ensures
        // oldestSame is a real slot when chosen.
        int slot = same >= Math.Max(1, patch.maxVoices) ? oldestSame : free >= 0 ? free : oldest;
        _effects[slot].Start(patch, id, cue.pitch, cue.volume, _clock);
    }

    /// <summary>Fills <paramref name="output"/> with the next samples, each in -1..1.</summary>
    public void Mix(Span<float> output)
    {
        float sr = sampleRate;
        bool silent = Audio.silent;
        float master = Audio.masterVolume, fxLevel = Audio.effectsVolume, musicLevel = Audio.musicVolume;
        float duckTarget = 1 - Math.Clamp(Audio.duckDepth, 0, 1);
        // the dip comes in fast and goes out slowly, so the tune breathes back after a burst
        float duckIn = 1 - MathF.Exp(-1f / (0.03f * sr)), duckOut = 1 - MathF.Exp(-1f / (0.35f * sr));

        for (int s = 0; s < output.Length; s++)
        {
            float fx = 0;
            bool anyEffect = false;
            for (int i = 0; i < _effects.Length; i++)
            {
                ref var v = ref _effects[i];
                if (!v.active) continue;
                anyEffect = true;
                fx += v.Next(sr);
            }
            float target = anyEffect ? duckTarget : 1;
            _duck += (target - _duck) * (target < _duck ? duckIn : duckOut);

            float mus = _current.Next(sr) + _previous.Next(sr);
            // Voices, fades and the dip have already advanced by this point, so sound resumes
            // mid-tune after silence instead of where it stopped.
            float y = silent ? 0 : master * (fx * fxLevel + mus * musicLevel * _duck);
            output[s] = y > 1 ? 1 : y < -1 ? -1 : y;
            _clock++;
        }
    }

    /// <summary>One tune being played: where it is in its pattern, its voices, its fade.</summary>
    sealed class MusicPlayer
    {
        const int VoicesPerPart = 3;
        MusicTrack? _track;
        Voice[] _voices = new Voice[16];
        int _step;
        /// <summary>
        /// Counted in samples, and fractional so that step timing does not drift.
        /// </summary>
        double _toNextStep;
        float _gain, _target, _fadeStep;
        long _clock;

        public void Begin(MusicTrack? track, float fadeSeconds, int sampleRate)
        {
            _track = track;
            _step = 0;
            _toNextStep = 0;
            for (int i = 0; i < _voices.Length; i++) _voices[i].active = false;
            // Sixteen voices cover five parts at three each; a sixth part needs 18, so a larger
            // pool is allocated.
            if (track != null && _voices.Length < track.parts.Count * VoicesPerPart) _voices = new Voice[track.parts.Count * VoicesPerPart];
            _gain = fadeSeconds > 0 ? 0 : 1;
            FadeTo(1, fadeSeconds, sampleRate);
        }

        /// <summary>
        /// The voice arrays are swapped, not copied, so the two players never share one and the
        /// notes ring on unbroken.
        /// </summary>
        public void TakeOver(MusicPlayer other)
        {
            (_track, other._track) = (other._track, null);
            (_voices, other._voices) = (other._voices, _voices);
            _step = other._step;
            _toNextStep = other._toNextStep;
            _gain = other._gain;
            _clock = other._clock;
        }

        public void Stop() { _track = null; _gain = 0; }

        public void FadeTo(float target, float seconds, int sampleRate)
        {
            _target = target;
            // The step is sized for the full 0 to 1 range, so a fade starting at gain 0.5 ends in
            // half the time. Zero seconds gives a step of 1, which arrives on the next sample.
            _fadeStep = seconds > 0 ? 1f / (seconds * sampleRate) : 1;
        }

        public float Next(float sr)
        {
            var track = _track;
            if (track == null) return 0;
            if (_gain != _target)
            {
                // Clamping lands exactly on the target, which lets the inequality test above end
                // the fade. Reaching zero on the way out drops the track, and the player then
                // costs nothing.
                _gain = _gain < _target ? MathF.Min(_target, _gain + _fadeStep) : MathF.Max(_target, _gain - _fadeStep);
                if (_gain <= 0 && _target <= 0) { _track = null; return 0; }
            }
            if (_toNextStep <= 0) PlayStep(track, sr);
            _toNextStep--;
            float y = 0;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.active) y += v.Next(sr);
            }
            _clock++;
            return y * _gain;
        }

        void PlayStep(MusicTrack track, float sr)
        {
            int length = track.length;
            // An empty tune is looked at again after a second's worth of samples; returning here
            // also avoids a modulo by zero below.
            if (length == 0) { _toNextStep = sr; return; }
            float stepSeconds = track.stepSeconds;
            for (int p = 0; p < track.parts.Count; p++)
            {
                var part = track.parts[p];
                if (part.steps.Length == 0) continue;
                // Shorter parts repeat within the tune: a 3-step part in an 8-step tune plays 0 1
                // 2 0 1 2 0 1, then starts again with the others.
                int step = _step % part.steps.Length;
                int note = part.steps[step];
                // Rests and holds are both negative and start nothing; a held note already got its
                // full length when it began.
                if (note < 0) continue;
                float hold = MusicTrack.NoteLength(part.steps, step) * stepSeconds * 0.9f;
                // The voice multiplies this by the patch's frequency, so the ratio cancels it out:
                // C4 on a 440 Hz patch gives about 261.6 / 440 = 0.595. Noise keeps its own rate.
                float pitch = part.patch.wave == Waveform.Noise ? 1 : MusicTrack.Frequency(note) / MathF.Max(part.patch.frequency, 1);
                _voices[FreeVoice(p)].Start(part.patch, p, pitch, part.volume, _clock, hold);
            }
            _step = (_step + 1) % length;
            // Adding keeps the fraction left over. At 110 bpm, two steps a beat and 44100 Hz, a
            // step is 12027.27 samples, so gaps vary between 12027 and 12028.
            _toNextStep += stepSeconds * sr;
        }

        /// <summary>
        /// Each part owns three neighbouring slots (part 2 has 6 to 8), so a busy part can only cut
        /// its own notes.
        /// </summary>
        int FreeVoice(int part)
        {
            int oldest = -1, free = -1;
            for (int i = part * VoicesPerPart; i < (part + 1) * VoicesPerPart; i++)
            {
                if (!_voices[i].active) { free = i; break; }
                if (oldest < 0 || _voices[i].startedAt < _voices[oldest].startedAt) oldest = i;
            }
            return free >= 0 ? free : oldest;
        }
    }
}
