using System.Runtime.CompilerServices;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// A whole first level, played once by the player bot from a fresh store and kept as a replay in
/// Replays/. Played back it must end in the store it ended in then: a change that makes the same
/// input end differently (a rule, a number, the order things happen in) fails here with the values
/// that moved. When the change is meant, record the level again with
/// <c>BRICKBOUND_RECORD_REPLAYS=1 dotnet test tests/Brickbound.Game.Tests -c Release --filter CommittedReplayTests</c>
/// and commit the two files in Replays/.
/// </summary>
[Collection("Engine")]
public class CommittedReplayTests
{
    const string Name = "level1";
    const string RecordCommand = "BRICKBOUND_RECORD_REPLAYS=1 dotnet test tests/Brickbound.Game.Tests -c Release --filter CommittedReplayTests";

    static string SourceFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays");

    [Fact]
    public void The_committed_first_level_replays_to_its_recorded_store()
    {
        if (Environment.GetEnvironmentVariable("BRICKBOUND_RECORD_REPLAYS") == "1") Record();

        string folder = Path.Combine(AppContext.BaseDirectory, "Replays");
        var replay = Replay.Load(Path.Combine(folder, Name + ".replay"));
        var expected = File.ReadAllLines(Path.Combine(folder, Name + ".store"));
        Assert.True(replay.complete, "the committed replay has no end line");

        var result = ReplayRun.Headless(replay);

        Assert.True(result.fault == null, $"the replay stopped on a fault at frame {result.faultFrame}: {result.fault}");
        if (result.digest != expected[0])
        {
            var want = expected.Skip(1).ToList();
            var gone = want.Except(result.store).ToList();
            var came = result.store.Except(want).ToList();
            Assert.Fail($"the same input no longer ends the first level in the same store (digest {result.digest}, recorded {expected[0]}).\n" +
                        $"recorded, now different or missing:\n  {string.Join("\n  ", gone)}\nnow:\n  {string.Join("\n  ", came)}\n" +
                        $"If the change is meant, record the level again: {RecordCommand}");
        }
        // the recording is of a level won: the player moved on to the second one
        Assert.Contains("CurrentLevel = 2", result.store);
    }

    /// <summary>The bot plays the first level from a fresh store until it is won, recorded from the first frame.</summary>
    static void Record()
    {
        var host = new HeadlessHost(seed: 11, new MemoryPrefs());
        GameScenes.RegisterAll();
        AutoPlayer.Attach(host.Input);
        bool won = false;
        GameEvents.OnLevelWon += () => won = true;
        var recorder = host.Record("committed level 1");
        host.LoadScene("Level1");
        Assert.True(host.RunUntil(() => won, maxSeconds: 1800), "the bot did not win the first level");
        // let the win's saves land
        host.Frames(5);
        recorder.Close();

        var values = ((MemoryPrefs)Prefs.Store).Values;
        string folder = SourceFolder();
        Directory.CreateDirectory(folder);
        recorder.Save(Path.Combine(folder, Name + ".replay"));
        File.WriteAllLines(Path.Combine(folder, Name + ".store"), [StoreDigest.Of(values), .. StoreDigest.Lines(values)]);
        // and the copy this run reads
        string output = Path.Combine(AppContext.BaseDirectory, "Replays");
        Directory.CreateDirectory(output);
        File.Copy(Path.Combine(folder, Name + ".replay"), Path.Combine(output, Name + ".replay"), true);
        File.Copy(Path.Combine(folder, Name + ".store"), Path.Combine(output, Name + ".store"), true);
    }
}
