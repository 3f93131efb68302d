using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>
/// The game's sounds: defines every cue and tune of the content with <see cref="Audio"/> (once per
/// process; they are content, not state), and names the tunes of the menu and the levels.
/// </summary>
public static class GameAudio
{
    public const string MenuMusic = "MenuTheme", LevelMusic = "LevelTheme";
    /// <summary>How far the level's tune dips under the effects during a block phase, and during a fight.</summary>
    public const float BlockPhaseDuck = 0.65f, FightDuck = 0.3f;

    static bool loaded;
    static readonly object gate = new();

    /// <summary>Defines the cues and tunes of the game's content, the first time it is called.</summary>
    public static void EnsureLoaded()
    {
        lock (gate)
        {
            if (loaded) return;
            Load(ContentLibrary.Default);
            loaded = true;
        }
    }

    /// <summary>Starts the tune of a scene being built (the one already playing carries on).</summary>
    public static void PlaySceneMusic(string music)
    {
        EnsureLoaded();
        Audio.PlayMusic(music, 1.2f);
    }

    /// <summary>Defines every <see cref="SoundCueObj"/> and <see cref="MusicTrackObj"/> of <paramref name="library"/> under its name.</summary>
    public static void Load(ContentLibrary library)
    {
        foreach (var cue in library.All<SoundCueObj>()) Audio.Define(cue.name, cue.ToPatch());
        foreach (var tune in library.All<MusicTrackObj>()) Audio.DefineMusic(tune.name, tune.ToTrack());
    }
}
