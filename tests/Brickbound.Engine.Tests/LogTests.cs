/*
 * Checks that Log writes one line per message to a file, copies warnings and errors to stderr, and
 * appends to a log that already exists. Log and Console are static, so each test uses its own
 * folder and Dispose puts both back.
 */
using System.Globalization;

namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The tests do not create this folder, so logging has to. The random name keeps runs apart.
    /// </summary>
    readonly string _path = Path.Combine(Path.GetTempPath(), "brickbound-log-" + Guid.NewGuid().ToString("N"), "game.log");
    /// <summary>
    /// Captured when the test object is built, before a test swaps stderr for a StringWriter.
    /// </summary>
    readonly TextWriter _stderr = Console.Error;

    public void Dispose()
    {
        // Logging stops before the folder is deleted, so nothing still points at the file.
        Log.Reset();
        Console.SetError(_stderr);
        Directory.Delete(Path.GetDirectoryName(_path)!, recursive: true);
    }

    [Fact]
    public void Each_message_is_one_timestamped_line_in_the_file_and_warnings_and_errors_also_go_to_stderr()
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        Log.UseFile(_path);
        // A second of slack, since the stamps are cut to milliseconds and could otherwise seem
        // earlier than this moment.
        DateTime before = DateTime.UtcNow.AddSeconds(-1);

        Log.Info("started");
        Log.Warn("two\nlines");
        Log.Error("broken");
        Log.Reset();
        Log.Info("after reset: nowhere");

        var lines = File.ReadAllLines(_path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" INFO started", lines[0]);
        Assert.EndsWith(" WARN two lines", lines[1]);
        Assert.EndsWith(" ERROR broken", lines[2]);
        foreach (var line in lines)
        {
            // The stamp runs up to the first space. Both styles are needed to read it as UTC and
            // keep it so; AssumeUniversal alone would convert it to local time.
            var stamp = DateTime.ParseExact(line[..line.IndexOf(' ')], "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
                CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            Assert.InRange(stamp, before, DateTime.UtcNow.AddSeconds(1));
        }
        var errLines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, errLines.Length);
        Assert.EndsWith(" WARN two lines", errLines[0]);
        Assert.EndsWith(" ERROR broken", errLines[1]);
    }

    [Fact]
    public void UseFile_appends_to_an_existing_log()
    {
        Log.UseFile(_path);
        Log.Info("first run");
        // Called again without a Reset in between: switching to the same file must keep the first
        // line.
        Log.UseFile(_path);
        Log.Info("second run");
        Log.Reset();

        var lines = File.ReadAllLines(_path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("first run", lines[0]);
        Assert.EndsWith("second run", lines[1]);
    }
}
