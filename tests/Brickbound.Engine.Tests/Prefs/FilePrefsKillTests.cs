using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Brickbound.Engine.Tests;

/// <summary>
/// Kills a real process that is saving preferences as fast as it can, at random moments, and
/// checks that every time the store it leaves loads whole: the last completed save, never a mix
/// of two saves, never a file that has to be moved aside.
/// </summary>
[Collection("Engine")]
public sealed class FilePrefsKillTests : IDisposable
{
    const int Keys = 60;
    const int Kills = 8;

    readonly PrefsTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static string ProbePath() => Path.GetFullPath(
        typeof(FilePrefsKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsProbePath").Value!);

    [Fact]
    public async Task Killing_the_game_while_it_saves_never_leaves_an_unreadable_or_mixed_store()
    {
        string probe = ProbePath();
        Assert.True(File.Exists(probe), $"the probe program was not built: {probe}");
        var moments = new System.Random(5417);
        int lastGeneration = 0;

        for (int round = 0; round < Kills; round++)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(_folder.Dir);
            start.ArgumentList.Add(Keys.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            try
            {
                string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.Equal("ready", line);
                await Task.Delay(moments.Next(0, 150));
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            // the backup is on disk and whole at every instant of a save: one generation throughout
            Assert.True(File.Exists(_folder.Backup), $"round {round}: no backup on disk");
            using (var backup = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_folder.Backup)))
            {
                int backupGeneration = backup.RootElement.GetProperty("generation").GetInt32();
                foreach (var p in backup.RootElement.EnumerateObject())
                    if (p.Name.StartsWith("int", StringComparison.Ordinal)) Assert.Equal(backupGeneration, p.Value.GetInt32());
            }

            var prefs = new FilePrefs(_folder.Dir);
            Assert.Empty(_folder.CorruptFiles());
            int generation = prefs.GetInt("generation");
            Assert.True(generation > lastGeneration,
                $"round {round}: generation {generation} after {lastGeneration}; the save made before 'ready' was lost");
            Assert.Equal(2 * Keys + 1, prefs.Values.Count);
            for (int k = 0; k < Keys; k++)
            {
                Assert.Equal(generation, prefs.GetInt("int" + k.ToString(CultureInfo.InvariantCulture), -1));
                Assert.Equal("gen-" + generation.ToString(CultureInfo.InvariantCulture),
                    prefs.GetString("str" + k.ToString(CultureInfo.InvariantCulture)));
            }
            lastGeneration = generation;
        }
        Assert.Empty(_folder.LogLines());
    }
}
