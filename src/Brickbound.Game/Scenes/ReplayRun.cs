using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>Plays a recorded session of the game without a window, as fast as the CPU allows.</summary>
public static class ReplayRun
{
    public sealed class Result
    {
        /// <summary>The digest of the store when the last frame ended (or when the fault stopped it).</summary>
        public required string digest { get; init; }
        /// <summary>The store's values then, one line each, to tell two runs apart.</summary>
        public required List<string> store { get; init; }
        public required int frames { get; init; }
        /// <summary>A fault that escaped a frame, and that frame's number (from 1); play stops there.</summary>
        public Exception? fault { get; init; }
        public int faultFrame { get; init; }
    }

    public static Result Headless(Replay replay)
    {
        var host = HeadlessHost.ForReplay(replay);
        GameScenes.RegisterAll();
        int played = 0;
        Exception? fault = null;
        try
        {
            for (; played < replay.frames.Count; played++) host.PlayFrame(replay, played);
        }
        catch (Exception e) { fault = e; played++; }
        var values = ((MemoryPrefs)Prefs.Store).Values;
        return new Result
        {
            digest = StoreDigest.Of(values),
            store = StoreDigest.Lines(values),
            frames = played,
            fault = fault,
            faultFrame = fault != null ? played : 0,
        };
    }
}
