/*
 * Sounds are defined and requested through the static Audio class, which records each accepted
 * request, and an AudioMixer made inside the test picks the requests up in Consume and renders
 * them into a float buffer in Mix. That order matters: a request shows up in the samples only
 * after a Consume followed by a Mix. The tests judge loudness by the RMS of slices of the buffer,
 * so a position in samples divided by sampleRate is a time in seconds. The note name, pattern and
 * WAV tests work on their own, without frames or a mixer.
 */
namespace Brickbound.Engine.Tests;

/// <summary>The sound layer: the recorder and its per-frame limits, the mixer's voices, music and ducking, WAV files.</summary>
[Collection("Engine")]
public class AudioTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The two limits act at different places: maxPerFrame makes Audio.Play return false, while
    /// maxVoices caps what the mixer sounds after Consume. With sustain at 1 the tone keeps its
    /// level until the release, which keeps the RMS well above the thresholds.
    /// </summary>
    static SoundPatch Beep(int maxPerFrame = 2, int maxVoices = 3, float duration = 0.1f) => new()
    {
        wave = Waveform.Square, frequency = 440, attack = 0.001f, decay = 0.01f, sustain = 1, duration = duration, release = 0.01f,
        volume = 0.5f, maxPerFrame = maxPerFrame, maxVoices = maxVoices,
    };

    static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double so that adding many thousands of small squares does not lose precision.
        double sum = 0;
        foreach (float x in s) sum += x * x;
        // An empty span gives 0 instead of the NaN that 0/0 would produce.
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void ACueAskedForTooOftenInOneFrameIsDroppedAndTheNextFrameCountsAfresh()
    {
        Audio.Define("TestHit", Beep(maxPerFrame: 2));
        host.Frame();
        bool[] results = [Audio.Play("TestHit"), Audio.Play("TestHit", 1.5f), Audio.Play("TestHit"), Audio.Play("TestHit")];

        Assert.Equal([true, true, false, false], results);
        // Only accepted requests are listed, in call order, so the one with pitch 1.5 is at index
        // 1.
        Assert.Equal(2, Audio.cuesThisFrame.Count);
        Assert.Equal(1.5f, Audio.cuesThisFrame[1].pitch);
        Assert.Equal(2, Audio.droppedCount);

        host.Frame();
        Assert.Empty(Audio.cuesThisFrame);
        Assert.True(Audio.Play("TestHit"));
        // Two accepted in the first frame and one in this frame make 3; the two dropped requests
        // are not counted.
        Assert.Equal(3, Audio.Count("TestHit"));
        Assert.All(Audio.history, c => Assert.Equal("TestHit", c.name));
    }

    [Fact]
    public void AnUndefinedCueIsNeitherPlayedNorRecorded()
    {
        host.Frame();
        Assert.False(Audio.Play("NoSuchCue"));
        Assert.Empty(Audio.history);
    }

    [Fact]
    public void TheMixerSoundsACueForItsLengthAndKeepsEachCueToItsVoices()
    {
        // Up to 8 requests per frame lets all five through, so only the limit of 2 voices can
        // explain the count below.
        Audio.Define("TestBeep", Beep(maxPerFrame: 8, maxVoices: 2, duration: 0.05f));
        var mixer = new AudioMixer();
        host.Frame();
        for (int i = 0; i < 5; i++) Audio.Play("TestBeep");
        mixer.Consume();
        Assert.Equal(2, mixer.activeEffects);

        var buffer = new float[mixer.sampleRate / 10];
        // sampleRate / 20 samples are 0.05 s, the whole duration of the beep before its release.
        mixer.Mix(buffer.AsSpan(0, mixer.sampleRate / 20));
        Assert.True(Rms(buffer.AsSpan(0, mixer.sampleRate / 20)) > 0.1f, "the beep makes no sound");
        // These further 0.1 s cover the 0.01 s release, and the second half, checked below, starts
        // 0.1 s after the beep began.
        mixer.Mix(buffer);
        Assert.Equal(0, mixer.activeEffects);
        Assert.True(Rms(buffer.AsSpan(buffer.Length / 2)) < 1e-4f, "the beep sounds past its release");
    }

    [Theory]
    [InlineData(true, 1f, 1f)]   // muted
    [InlineData(false, 0f, 1f)]  // master at nothing
    [InlineData(false, 1f, 0f)]  // effects at nothing
    public void MuteAndTheVolumesSilenceTheEffects(bool muted, float master, float effects)
    {
        Audio.Define("TestBeep", Beep());
        var mixer = new AudioMixer();
        Audio.muted = muted;
        Audio.masterVolume = master;
        Audio.effectsVolume = effects;
        host.Frame();
        // Play succeeds at zero volume too, so the silence has to come from the mixer and not from
        // a refused request.
        Assert.True(Audio.Play("TestBeep"), "the request is still recorded");
        mixer.Consume();
        var buffer = new float[2000];
        mixer.Mix(buffer);
        Assert.Equal(0f, Rms(buffer));
    }

    /// <summary>
    /// At 240 beats per minute a step lasts 60 / 240 = 0.25 s, so the four steps make a loop of one
    /// second. Both notes are held to the next one, which leaves no rest that could lower the RMS
    /// of a slice.
    /// </summary>
    static MusicTrack Tune() => new()
    {
        bpm = 240, stepsPerBeat = 1,
        parts = { new MusicTrack.Part { patch = new SoundPatch { wave = Waveform.Triangle, frequency = 440, sustain = 1, attack = 0.001f, release = 0.01f }, volume = 0.4f, steps = MusicTrack.ParsePattern("A4 - E5 -") } },
    };

    [Fact]
    public void MusicLoopsAndDipsWhileEffectsSound()
    {
        Audio.DefineMusic("TestTune", Tune());
        // Two seconds long, so that it lasts through the whole buffer in which the dip is
        // measured.
        Audio.Define("TestQuiet", Beep(duration: 2f));
        Audio.effectsVolume = 0; // an effect that is heard not at all still makes the tune dip
        Audio.duckDepth = 0.8f;
        Audio.PlayMusic("TestTune", 0);
        var mixer = new AudioMixer();
        host.Frame();
        mixer.Consume();
        var buffer = new float[mixer.sampleRate * 2]; // two passes of the one-second tune
        mixer.Mix(buffer);
        float first = Rms(buffer.AsSpan(0, mixer.sampleRate)), second = Rms(buffer.AsSpan(mixer.sampleRate));
        Assert.True(first > 0.05f, $"the tune is silent ({first})");
        Assert.True(second > first * 0.8f, $"the tune does not loop ({first} then {second})");

        host.Frame();
        Audio.Play("TestQuiet");
        mixer.Consume();
        mixer.Mix(buffer);
        // Measures from 0.5 s to 1.5 s, away from the start of the effect, where the level may
        // still be moving down.
        float ducked = Rms(buffer.AsSpan(mixer.sampleRate / 2, mixer.sampleRate));
        // A duck depth of 0.8 leaves 1 - 0.8 = 0.2 of the level, the middle of this range.
        Assert.InRange(ducked / second, 0.1f, 0.3f);
    }

    [Fact]
    public void ANewTuneFadesTheOldOneOut()
    {
        Audio.DefineMusic("TestTune", Tune());
        Audio.PlayMusic("TestTune", 0);
        var mixer = new AudioMixer();
        host.Frame();
        mixer.Consume();
        var buffer = new float[mixer.sampleRate];
        mixer.Mix(buffer);
        Audio.StopMusic(0.5f);
        mixer.Consume();
        mixer.Mix(buffer);
        // The fade takes 0.5 s: the first quarter second must still sound, and the last one begins
        // at 0.75 s, when it is over. The buffer still held the tune at full level, so an exact 0
        // also shows that Mix overwrites old samples.
        float fading = Rms(buffer.AsSpan(0, mixer.sampleRate / 4)), after = Rms(buffer.AsSpan(mixer.sampleRate * 3 / 4));
        Assert.True(fading > 0.01f, "the old tune stopped dead");
        Assert.Equal(0f, after);
    }

    /// <summary>
    /// C4 is 60 and an octave has 12 notes: A4 is 60 + 9, F#3 is 48 + 6, Bb5 is 72 + 10. Names that
    /// are refused give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("c-1", null)]
    [InlineData("H4", null)]
    [InlineData("C", null)]
    public void NoteNames(string name, int? number) => Assert.Equal(number, MusicTrack.NoteNumber(name));

    [Fact]
    public void APatternHoldsNotesAndRefusesWhatIsNotANote()
    {
        var steps = MusicTrack.ParsePattern("C4 - - . E4");
        Assert.Equal([60, MusicTrack.Hold, MusicTrack.Hold, MusicTrack.Rest, 64], steps);
        // The note's own step plus the two holds after it; the rest ends the count.
        Assert.Equal(3, MusicTrack.NoteLength(steps, 0));
        var e = Assert.Throws<FormatException>(() => MusicTrack.ParsePattern("C4 X9"));
        // Steps are counted from 1 in the message, so the second entry, X9, is step 2.
        Assert.Contains("step 2", e.Message);
    }

    [Fact]
    public void AWavFileReadsBackAsWritten()
    {
        string path = Path.Combine(Path.GetTempPath(), "brickbound-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // The last sample lies outside -1 to 1 and must come back clipped to 1.
            float[] samples = [0, 0.5f, -0.5f, 1f, -1f, 2f];
            using (var w = new WavWriter(path, 22050))
            {
                // Two calls, split after the third sample, show that a later Write appends to the
                // earlier one.
                w.Write(samples.AsSpan(0, 3));
                w.Write(samples.AsSpan(3));
            }
            var (rate, read) = WavWriter.Read(path);
            Assert.Equal(22050, rate);
            Assert.Equal(samples.Length, read.Length);
            for (int i = 0; i < samples.Length; i++) Assert.Equal(Math.Clamp(samples[i], -1, 1), read[i], 0.001f);
            // 44 header bytes and two bytes per sample: 44 + 6 * 2 = 56.
            Assert.Equal(44 + samples.Length * 2, new FileInfo(path).Length);
        }
        finally { File.Delete(path); }
    }
}
