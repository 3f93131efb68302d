using System.Diagnostics.CodeAnalysis;

namespace Brickbound.Content;

/// <summary>The loaded data assets of a content folder, by name.</summary>
public sealed class ContentLibrary
{
    // a run writes into some assets (the value records the cards read, the icons scenes assign), so
    // a fresh host starts from freshly loaded content
    [ResetWithHost] static ContentLibrary? defaultLibrary;

    readonly Dictionary<string, DataAsset> _byName;
    readonly DataAsset[] _inNameOrder;
    readonly Dictionary<string, string> _fileOf;

    internal ContentLibrary(string folder, Dictionary<string, DataAsset> byName, Dictionary<string, string>? fileOf = null)
    {
        Folder = folder;
        _byName = byName;
        _fileOf = fileOf ?? new Dictionary<string, string>(StringComparer.Ordinal);
        _inNameOrder = byName.Values.OrderBy(a => a.name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The game's content, loaded on first use: the "content" folder next to the binaries, or
    /// where there is none (a release build is one file) the copy built into the game.</summary>
    public static ContentLibrary Default => defaultLibrary ??= Directory.Exists(ContentLoader.DefaultFolder)
        ? ContentLoader.LoadFolder(ContentLoader.DefaultFolder)
        : ContentLoader.LoadEmbedded(typeof(DataAsset).Assembly);

    /// <summary>The folder the assets came from.</summary>
    public string Folder { get; }

    public int Count => _byName.Count;

    /// <summary>Every asset, in name order.</summary>
    public IReadOnlyList<DataAsset> Assets => _inNameOrder;

    /// <summary>The file an asset came from, relative to <see cref="Folder"/> ("levels/Level1.json"); its name + ".json" for an asset made in code.</summary>
    public string FileOf(DataAsset asset) =>
        _fileOf.TryGetValue(asset.name, out var shown) && _byName.TryGetValue(asset.name, out var a) && ReferenceEquals(a, asset)
            ? shown : asset.name + ".json";

    /// <summary>The asset of that name; throws when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T Get<T>(string name) where T : DataAsset
    {
        if (!_byName.TryGetValue(name, out var asset))
            throw new KeyNotFoundException($"No data asset named '{name}' in {Folder}");
        return asset as T ?? throw new InvalidCastException(
            $"Data asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    public bool TryGet<T>(string name, [NotNullWhen(true)] out T? asset) where T : DataAsset
    {
        asset = _byName.TryGetValue(name, out var a) ? a as T : null;
        return asset != null;
    }

    /// <summary>Every asset that is a <typeparamref name="T"/>, in name order.</summary>
    public List<T> All<T>() where T : DataAsset
    {
        var result = new List<T>();
        foreach (var a in _inNameOrder)
            if (a is T t) result.Add(t);
        return result;
    }
}
