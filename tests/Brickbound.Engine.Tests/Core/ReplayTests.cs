/*
 * Checks that a recorded session, replayed from its text, ends with the same store. InputTally
 * folds what each frame sees into the store; PlaySession drives a host through fixed input; the
 * recorder's text is read back as a Replay, and a second host plays its frames in order.
 * StoreDigest then condenses the current store for comparison, so a digest has to be taken before
 * the next host is created. The remaining tests cover unfinished and failed recordings, late
 * starts and malformed text.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>
/// Writes into the store whatever its frame saw, mixed with the random source and the frame's
/// time, so that any difference in a replayed input, delta or random state changes the store.
/// </summary>
public class InputTally : Component
{
    public override void Update()
    {
        int roll = Random.Range(0, 1000);
        // Multiplying the old value by 31 carries a difference from one frame into the later ones
        // instead of leaving it in that frame alone.
        int v = Prefs.GetInt("tally") * 31 + roll;
        if (Input.GetKeyDown(KeyCode.Space)) v += 7;
        if (Input.GetKeyUp(KeyCode.Space)) v += 11;
        if (Input.GetKey(KeyCode.A)) v += 13;
        if (Application.developerMode) v += 3;
        if (!Application.isFocused) v += 5;
        v += Prefs.GetInt("poked");
        v += (int)(Input.mouseScrollDelta * 100);
        // Multiplying per sample makes their order count. The factors keep fractions that a plain
        // cast would drop: X 150.125 becomes 1201, while 150 would be 1200.
        foreach (var p in Input.pointerSamples) v = v * 17 + (int)p.kind + (int)(p.position.X * 8) + (int)(p.position.Y * 64);
        v += (int)(Time.time * 1000);
        Prefs.SetInt("tally", v);
        Prefs.SetString("scene", SceneManager.activeSceneName);
    }
}

[Collection("Engine")]
public class ReplayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brickbound-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Called after a host is made and before it loads a scene or plays a frame, since the scene
    /// names must be registered by then.
    /// </summary>
    static void RegisterScenes()
    {
        SceneManager.Register("First", () => new GameObject("tally").AddComponent<InputTally>());
        SceneManager.Register("Second", () => new GameObject("tally").AddComponent<InputTally>());
    }

    /// <summary>A short session: a scene the host asks for, uneven frames, keys held and pressed,
    /// a drag, the wheel, the focus lost and back, a value the host stores between frames, a second
    /// scene, and a stretch of idle frames that the file folds into one line.</summary>
    static void PlaySession(HeadlessHost host, bool otherInput = false)
    {
        host.LoadScene("First");
        host.Frame(0.031f);
        host.Input.KeyDown(KeyCode.A);
        host.Input.PointerDown(new Vector2(100.25f, 200.5f));
        host.Frame(1f / 60);
        host.Input.KeyPress(KeyCode.Space);
        host.Input.Scroll(-1.5f);
        // In the tally's X * 8 the two values give 1208 and 1201, which is enough to separate the
        // stores.
        host.Input.PointerMove(new Vector2(otherInput ? 151 : 150.125f, 260));
        host.Frame(0.0123456789f);
        host.Input.KeyUp(KeyCode.A);
        host.Input.PointerUp(new Vector2(150.125f, 260));
        // the window loses the focus for a while, and the host stores a setting between two frames
        Application.isFocused = false;
        host.Frames(3, 0.2f);
        // The tally adds this from the next frame on, so a replay that missed the store write
        // would end in another digest.
        Prefs.SetInt("poked", 1000);
        Application.isFocused = true;
        SceneManager.LoadScene("Second");
        host.Frames(120);
    }

    /// <summary>
    /// Goes through the text form, so the recorder's writing and the reader's parsing are both
    /// under test.
    /// </summary>
    static Replay Reread(ReplayRecorder recorder) => Replay.Read(new StringReader(recorder.Text()));

    [Fact]
    public void A_recorded_session_replays_to_the_same_store_and_another_input_does_not()
    {
        var start = new MemoryPrefs();
        start.SetInt("tally", 5);
        // A space and a line break would split an entry of the line-based text unless they are
        // escaped.
        start.SetString("name with spaces", "a value\nover two lines & 100%");
        // Copied before the session runs, so that later writes to start cannot change what is
        // expected.
        var startValues = new Dictionary<string, PrefValue>(start.Values);
        var host = new HeadlessHost(seed: 77, start) { developerMode = true };
        RegisterScenes();
        var recorder = host.Record("v-test");
        PlaySession(host);
        recorder.Close();
        string digest = StoreDigest.OfCurrentStore();
        Assert.Equal("Second", Prefs.GetString("scene"));

        var replay = Reread(recorder);
        Assert.True(replay.complete);
        Assert.Equal("v-test", replay.version);
        Assert.Equal(77, replay.seed);
        Assert.True(replay.developerMode);
        Assert.Equal(startValues, replay.prefs);
        Assert.Equal(Time.frameCount, replay.frames.Count);
        // the idle frames at the end are one line, not one each
        Assert.True(recorder.Text().Split('\n').Length < 40, recorder.Text());

        var again = HeadlessHost.ForReplay(replay);
        RegisterScenes();
        for (int i = 0; i < replay.frames.Count; i++) again.PlayFrame(replay, i);
        Assert.Equal(digest, StoreDigest.OfCurrentStore());

        // the same session with one pointer move a little off ends elsewhere
        var other = new HeadlessHost(seed: 77, replay.StartPrefs()) { developerMode = true };
        RegisterScenes();
        // Seed, start values and developer mode match the recording, so the pointer move is the
        // only thing left to change the digest.
        PlaySession(other, otherInput: true);
        Assert.NotEqual(digest, StoreDigest.OfCurrentStore());
    }

    [Fact]
    public void A_session_cut_short_keeps_every_flushed_frame_and_plays_them()
    {
        string file = Path.Combine(dir, "cut.replay");
        var host = new HeadlessHost(seed: 3);
        RegisterScenes();
        var recorder = host.Record("v", file);
        // Loading a scene through the host runs one frame itself, which makes six with the five
        // below.
        host.LoadScene("First");
        host.Input.PointerDown(new Vector2(1, 2));
        host.Frames(5, 0.02f);
        string digest = StoreDigest.OfCurrentStore();
        // what a crash leaves: flushed, never closed
        recorder.Flush();

        var replay = Replay.Load(file);
        Assert.False(replay.complete);
        Assert.Equal(6, replay.frames.Count);
        var again = HeadlessHost.ForReplay(replay);
        RegisterScenes();
        for (int i = 0; i < replay.frames.Count; i++) again.PlayFrame(replay, i);
        Assert.Equal(digest, StoreDigest.OfCurrentStore());
        recorder.Dispose();
    }

    [Fact]
    public void A_failing_run_keeps_its_replay_in_the_folder_asked_for_under_a_safe_name()
    {
        // The variable belongs to the whole process, so the old value is put back in finally; null
        // there removes it again.
        var before = Environment.GetEnvironmentVariable("BRICKBOUND_FAILED_REPLAYS");
        Environment.SetEnvironmentVariable("BRICKBOUND_FAILED_REPLAYS", dir);
        try
        {
            var host = new HeadlessHost(seed: 5);
            RegisterScenes();
            var recorder = host.Record();
            host.LoadScene("First");
            string path = recorder.SaveFailed("level 3/../bot:greedy");
            // Space, slash and colon each become '-', while dots stay: '3/../bot' turns into
            // '3-..-bot'. With no separator left, the file lands directly in dir.
            Assert.Equal(Path.Combine(dir, "level-3-..-bot-greedy.replay"), path);
            Assert.Single(Replay.Load(path).frames);
        }
        finally { Environment.SetEnvironmentVariable("BRICKBOUND_FAILED_REPLAYS", before); }
    }

    [Fact]
    public void A_recording_starts_before_the_first_frame()
    {
        var host = new HeadlessHost();
        host.Frame();
        var e = Assert.Throws<InvalidOperationException>(() => host.Record());
        Assert.Contains("before the first frame", e.Message);
    }

    const string Head = "brickbound replay 1\nversion x\nseed 1\nrandom 1 2 3 4\nscreen 1080 1920\n";

    [Theory]
    [InlineData("something else\n", "line 1: not a replay")]
    [InlineData("brickbound replay 1\nseed 1\nframes\n0.1\n", "line 3: the random state is missing")]
    [InlineData(Head + "pref q key 1\nframes\n", "line 6: unknown pref kind 'q'")]
    [InlineData(Head + "pref i key x\nframes\n", "line 6:")]
    [InlineData(Head + "colour blue\n", "line 6: unknown item 'colour'")]
    [InlineData(Head, "no frames section")]
    [InlineData(Head + "frames\n=\n", "line 7: '=' before any frame")]
    [InlineData(Head + "frames\n*3\n", "line 7: a repeat before any frame")]
    [InlineData(Head + "frames\n0.1 kd:Nope\n", "line 7: unknown key 'Nope'")]
    [InlineData(Head + "frames\n0.1 kd:5\n", "line 7: unknown key '5'")]
    [InlineData(Head + "frames\n0.1 pd:1\n", "line 7: '1' is not x,y")]
    [InlineData(Head + "frames\n0.1 zz:1\n", "line 7: unknown event 'zz:1'")]
    [InlineData(Head + "frames\nfast\n", "line 7:")]
    [InlineData(Head + "frames\n0.1 sw:up\n", "line 7:")]
    [InlineData(Head + "frames\n0.1 fo:yes\n", "line 7: 'fo:yes' is not fo:0 or fo:1")]
    [InlineData(Head + "frames\n0.1 ps:key\n", "line 7: 'key' is not KEY=i:N")]
    [InlineData(Head + "frames\n0.1 ps:key=x:1\n", "line 7:")]
    public void A_broken_replay_is_refused_with_its_line(string text, string expected)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Read(new StringReader(text)));
        Assert.Contains(expected, e.Message);
    }
}
