using System.Globalization;
using BenchmarkDotNet.Attributes;
using Brickbound.Engine;

namespace Brickbound.Benchmarks;

/// <summary>
/// The end-of-frame save of the preferences file: 200 keys (ints and strings, like a saved run
/// with its board and stored pieces) changed, then <see cref="FilePrefs.FlushIfChanged"/>, which
/// writes the temp file, syncs it to disk and renames it over prefs.json.
/// </summary>
[MemoryDiagnoser]
public class PrefsFlushBenchmarks
{
    const int Keys = 200;

    string _dir = "";
    FilePrefs _prefs = null!;
    readonly string[] _intKeys = new string[Keys / 2];
    readonly string[] _stringKeys = new string[Keys / 2];
    readonly string[] _texts = ["ShapeL", "ShapeSquare", "ShapeT", "ShapeLine4"];
    int _round;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "brickbound-bench-prefs-" + Guid.NewGuid().ToString("N"));
        _prefs = new FilePrefs(_dir);
        for (int i = 0; i < Keys / 2; i++)
        {
            _intKeys[i] = "SavedGrid" + i.ToString(CultureInfo.InvariantCulture);
            _stringKeys[i] = "SavedStoredBlocks" + i.ToString(CultureInfo.InvariantCulture);
        }
        WriteKeys();
        _prefs.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    void WriteKeys()
    {
        _round++;
        for (int i = 0; i < Keys / 2; i++)
        {
            _prefs.SetInt(_intKeys[i], _round + i);
            _prefs.SetString(_stringKeys[i], _texts[(_round + i) & 3]);
        }
    }

    [Benchmark]
    public void Write200KeysThenFlushIfChanged()
    {
        WriteKeys();
        _prefs.FlushIfChanged();
    }
}
