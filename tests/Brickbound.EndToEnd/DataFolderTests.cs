/*
 * Checks which data folder is chosen for each desktop. The desktop, the environment lookup and the
 * home folder are all passed in, so the rows for every system run on any machine.
 */
using Brickbound.Desktop;

namespace Brickbound.EndToEnd;

public class DataFolderTests
{
    /// <summary>
    /// A Windows row without a rooted APPDATA falls back to the home folder joined with
    /// backslashes, hence the mixed separators after "/home/p". The macOS row sets the XDG variable
    /// to show it has no effect there.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.Desktop.Linux, null, null, "/home/p/.local/share/brickbound")]
    [InlineData(DataFolder.Desktop.Linux, "/data/xdg", null, "/data/xdg/brickbound")]
    [InlineData(DataFolder.Desktop.Linux, "/data/xdg/", null, "/data/xdg/brickbound")]
    [InlineData(DataFolder.Desktop.Linux, "relative/xdg", null, "/home/p/.local/share/brickbound")]  // not absolute: ignored
    [InlineData(DataFolder.Desktop.Linux, "", null, "/home/p/.local/share/brickbound")]
    [InlineData(DataFolder.Desktop.MacOS, "/data/xdg", null, "/home/p/Library/Application Support/Brickbound")]
    [InlineData(DataFolder.Desktop.Windows, null, @"C:\Users\p\AppData\Roaming", @"C:\Users\p\AppData\Roaming\Brickbound")]
    [InlineData(DataFolder.Desktop.Windows, null, @"\\server\profiles\p", @"\\server\profiles\p\Brickbound")]
    [InlineData(DataFolder.Desktop.Windows, null, null, @"/home/p\AppData\Roaming\Brickbound")]
    [InlineData(DataFolder.Desktop.Windows, null, "roaming", @"/home/p\AppData\Roaming\Brickbound")]
    public void Each_desktop_keeps_the_data_where_its_convention_says(DataFolder.Desktop desktop, string? xdg, string? appData, string expected)
    {
        // Any other variable reads as unset.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(expected, DataFolder.For(desktop, Env, "/home/p"));
    }
}
