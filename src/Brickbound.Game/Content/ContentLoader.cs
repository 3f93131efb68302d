/*
 * Turns JSON files into a ContentLibrary by reflection. Both entry points, a folder on disk and
 * the resources of an assembly, only build a list of sources that can be opened later, and hand it
 * to one shared Load. Load makes two passes: the first parses each file and creates its empty,
 * named asset, the second fills the public fields. Filling is recursive, as FillFields calls
 * Convert for a value and Convert calls FillFields again for a nested record. A FileCtx goes along
 * to supply the table of assets and to build errors that name the file. The first error ends the
 * whole load, so no partly filled library is returned.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Brickbound.Engine;

namespace Brickbound.Content;

/// <summary>
/// Loads the data assets of a folder: every <c>*.json</c> file under it (subfolders included) is
/// one asset, named by its file name without ".json". A file is one JSON object whose
/// <c>"type"</c> names the asset's class (its simple name, a <see cref="DataAsset"/> subclass) and
/// whose other members set the class's public fields by their exact names. Fields left out keep
/// the values the class gives them.
///
/// Field kinds: int, long, float, double, bool, string; enums by name or number; Vector2 and
/// Vector3 as <c>[x, y(, z)]</c>; Color as <c>[r, g, b(, a)]</c> or <c>"#RRGGBB(AA)"</c>; lists and
/// arrays of any of these; nested record classes as objects; and other assets by name (a string
/// naming an asset of the field's type, or null for none). All files are read before any
/// reference is resolved, so assets may refer to each other in any order, cycles included.
///
/// A broken file is refused with a <see cref="ContentException"/> naming the file, the field and
/// what is wrong: bad JSON, unknown or missing type, unknown field, wrong kind, unknown asset.
/// </summary>
public static class ContentLoader
{
    /// <summary>
    /// Comments and trailing commas are tolerated in content files. Skipped comments never become
    /// elements, so the converters below need no case for them.
    /// </summary>
    static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The "content" folder next to the game's binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads a folder with the asset classes of the game.</summary>
    public static ContentLibrary LoadFolder(string dir) => LoadFolder(dir, [typeof(DataAsset).Assembly]);

    /// <summary>Loads a folder, looking the <c>"type"</c> names up among the DataAsset classes of <paramref name="assetAssemblies"/>.</summary>
    public static ContentLibrary LoadFolder(string dir, IEnumerable<Assembly> assetAssemblies)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        string folder = Path.GetFullPath(dir);
        if (!Directory.Exists(folder))
            throw new ContentException(folder, folder, null, "content folder not found");

        // Only paths are gathered here; each file is opened when its turn to be parsed comes. The
        // shown path uses '/' on every platform, which keeps messages and the sort order in Load
        // the same everywhere.
        var files = Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => new Source(f, Path.GetRelativePath(folder, f).Replace('\\', '/'), () => File.OpenRead(f)))
            .ToList();
        return Load(folder, files, assetAssemblies);
    }

    /// <summary>The prefix of the content files built into the game's assembly (the release build has no content folder).</summary>
    public const string EmbeddedPrefix = "content/";

    /// <summary>Loads the content files built into <paramref name="assembly"/> as resources named "content/…json".</summary>
    public static ContentLibrary LoadEmbedded(Assembly assembly)
    {
        // The resource's exact name is kept for opening the stream, while the normalised copy is
        // used for matching and display: "content/levels/Level1.json" is shown as
        // "levels/Level1.json".
        var files = assembly.GetManifestResourceNames()
            .Select(n => (name: n, shown: n.Replace('\\', '/')))
            .Where(n => n.shown.StartsWith(EmbeddedPrefix, StringComparison.Ordinal) && n.shown.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => new Source(n.name, n.shown[EmbeddedPrefix.Length..],
                () => assembly.GetManifestResourceStream(n.name) ?? throw new IOException($"resource '{n.name}' is missing")))
            .ToList();
        string label = $"{assembly.GetName().Name}:{EmbeddedPrefix}";
        // Finding nothing is an error here, whereas an existing folder without JSON files gives an
        // empty library.
        if (files.Count == 0) throw new ContentException(label, label, null, "no content is built into the game");
        return Load(label, files, [assembly]);
    }

    /// <summary>One content file: where it is, the name shown in messages, and how to read it.</summary>
    sealed record Source(string full, string shown, Func<Stream> open);

    static ContentLibrary Load(string folder, List<Source> sources, IEnumerable<Assembly> assetAssemblies)
    {
        var types = AssetTypes(assetAssemblies);
        // Sorting makes the load order, and so which of several broken files is reported,
        // independent of the order the file system or the assembly lists them in.
        var files = sources.OrderBy(f => f.shown, StringComparer.Ordinal).ToList();

        var byName = new Dictionary<string, DataAsset>(StringComparer.Ordinal);
        var fileOf = new Dictionary<string, string>(StringComparer.Ordinal);
        // A JsonElement reads from its document's memory, so the documents must stay undisposed
        // until the second pass has used the roots held in pending.
        var docs = new List<JsonDocument>();
        var pending = new List<(FileCtx ctx, DataAsset asset, JsonElement root)>();
        try
        {
            // First every file is read and its asset created, so references can find any asset.
            foreach (var (full, shown, open) in files)
            {
                // Each context shares the one byName table, which is still being filled at this
                // point. Lookups in it are valid only from the second pass on.
                var ctx = new FileCtx(full, shown, open, byName);
                var doc = Parse(ctx);
                docs.Add(doc);
                var asset = Create(ctx, doc.RootElement, types);
                // The subfolder is not part of the name, so "levels/Boss.json" and
                // "waves/Boss.json" collide and the second is refused. Names compare by exact
                // case.
                asset.name = Path.GetFileNameWithoutExtension(shown);
                if (fileOf.TryGetValue(asset.name, out var other))
                    throw ctx.Fail(null, $"asset name '{asset.name}' is already used by {other}");
                fileOf[asset.name] = shown;
                byName[asset.name] = asset;
                pending.Add((ctx, asset, doc.RootElement));
            }
            // A reference may be set to an asset whose own fields are still unfilled. That works
            // because the object already exists and is later filled in place, never replaced.
            foreach (var (ctx, asset, root) in pending)
                FillFields(ctx, asset, root, "", isAsset: true);
        }
        finally
        {
            // Runs after a failure too, releasing the documents parsed before the broken file.
            foreach (var doc in docs) doc.Dispose();
        }
        return new ContentLibrary(folder, byName, fileOf);
    }

    /// <summary>
    /// What the helpers need to know about the file in hand: how to open it, how to name it in
    /// errors, and the assets it may refer to.
    /// </summary>
    sealed class FileCtx(string full, string shown, Func<Stream> open, Dictionary<string, DataAsset> assets)
    {
        public readonly Dictionary<string, DataAsset> Assets = assets;

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write "throw" and the
        /// compiler sees that the path ends there.
        /// </summary>
        public ContentException Fail(string? field, string problem, Exception? inner = null) =>
            new(full, shown, string.IsNullOrEmpty(field) ? null : field, problem, inner);

        public Stream Open() => open();
    }

    static Dictionary<string, Type?> AssetTypes(IEnumerable<Assembly> assemblies)
    {
        // A simple name shared by two classes maps to null: a file naming it is refused as ambiguous.
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        // Without Distinct, an assembly listed twice would meet its own classes again and mark
        // them all as ambiguous.
        foreach (var asm in assemblies.Distinct())
            foreach (var t in asm.GetTypes())
            {
                if (t.IsAbstract || !t.IsSubclassOf(typeof(DataAsset))) continue;
                // A third class of the same name still finds the key, so the entry stays null.
                map[t.Name] = map.ContainsKey(t.Name) ? null : t;
            }
        return map;
    }

    static JsonDocument Parse(FileCtx ctx)
    {
        try
        {
            // The stream can be closed on return, since Parse reads it to the end before giving
            // back the document.
            using var stream = ctx.Open();
            var doc = JsonDocument.Parse(stream, DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // The document is not yet in Load's list, so nothing else would dispose it.
                doc.Dispose();
                throw ctx.Fail(null, "bad JSON: the file must hold one object");
            }
            return doc;
        }
        catch (JsonException e)
        {
            throw ctx.Fail(null, $"bad JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}", e);
        }
    }

    static DataAsset Create(FileCtx ctx, JsonElement root, Dictionary<string, Type?> types)
    {
        // If "type" appears twice, the last one is taken here, and FillFields then refuses the
        // file for the duplicate.
        if (!root.TryGetProperty("type", out var typeEl))
            throw ctx.Fail("type", "missing: every asset file names its class in \"type\"");
        if (typeEl.ValueKind != JsonValueKind.String)
            throw ctx.Fail("type", $"expected the name of an asset class, got {Describe(typeEl)}");
        string typeName = typeEl.GetString()!;
        // A missing key means no such class, while a key with a null value means several classes
        // share the name.
        if (!types.TryGetValue(typeName, out var type))
            throw ctx.Fail("type", $"unknown type '{typeName}'");
        if (type == null)
            throw ctx.Fail("type", $"type name '{typeName}' is ambiguous: several asset classes have it");
        // Checked before the instance is made, so a class that cannot be created is reported
        // against the file rather than as a bare reflection error.
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw ctx.Fail("type", $"asset class '{typeName}' has no public parameterless constructor");
        return (DataAsset)Activator.CreateInstance(type)!;
    }

    /// <summary>
    /// Sets the target's fields from the object's members. The prefix grows with depth: "upgrades"
    /// at the top, "[1]" added by Convert, then ".upgradeObj" gives "upgrades[1].upgradeObj".
    /// </summary>
    static void FillFields(FileCtx ctx, object target, JsonElement obj, string prefix, bool isAsset)
    {
        var type = target.GetType();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            string path = prefix.Length == 0 ? member.Name : prefix + "." + member.Name;
            // JSON parsing lets repeated members through, and the later one would silently win.
            // The check stands before the "type" skip so that it covers that member as well.
            if (!seen.Add(member.Name))
                throw ctx.Fail(path, "set twice");
            // Only the top level of an asset reserves "type" and "name"; in a nested record they
            // are ordinary fields.
            if (isAsset && member.Name == "type") continue;
            if (isAsset && member.Name == nameof(DataAsset.name))
                throw ctx.Fail(path, "an asset's name is its file name and cannot be set");

            // The lookup is case-sensitive and includes inherited public fields. Properties and
            // static fields are not found, and readonly fields are refused in the same way.
            var field = type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly || field.IsLiteral)
                throw ctx.Fail(path, $"unknown field of {type.Name}");
            // The new value replaces the old one and is not merged with it: a list in the file
            // discards the class's default list, and a nested record starts from its own class's
            // defaults.
            field.SetValue(target, Convert(ctx, member.Value, field.FieldType, path));
        }
    }

    /// <summary>
    /// Picks the conversion by the field's declared type, not by the JSON value. The result is
    /// boxed as exactly that type, as reflection needs. Null comes back only for asset references
    /// and record classes.
    /// </summary>
    static object? Convert(FileCtx ctx, JsonElement el, Type t, string path)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction or a value out of range, so 2.5 and 3000000000 are both refused.
        if (t == typeof(int))
            return el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int i) ? i
                : throw WrongKind(ctx, path, "a whole number (32-bit)", el);
        if (t == typeof(long))
            return el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out long l) ? l
                : throw WrongKind(ctx, path, "a whole number (64-bit)", el);
        // A number too large for the type can parse as infinity, so 1e40 is refused for a float
        // but accepted for a double.
        if (t == typeof(float))
            return el.ValueKind == JsonValueKind.Number && el.TryGetSingle(out float f) && float.IsFinite(f) ? f
                : throw WrongKind(ctx, path, "a number", el);
        if (t == typeof(double))
            return el.ValueKind == JsonValueKind.Number && el.TryGetDouble(out double d) && double.IsFinite(d) ? d
                : throw WrongKind(ctx, path, "a number", el);
        if (t == typeof(bool))
            return el.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw WrongKind(ctx, path, "true or false", el),
            };
        // An explicit null is refused; leaving the member out keeps the class's value.
        if (t == typeof(string))
            return el.ValueKind == JsonValueKind.String ? el.GetString()
                : throw WrongKind(ctx, path, "a string", el);
        if (t.IsEnum)
            return ToEnum(ctx, el, t, path);
        if (t == typeof(Vector2))
        {
            var v = Floats(ctx, el, path, 2, 2, "[x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (t == typeof(Vector3))
        {
            var v = Floats(ctx, el, path, 3, 3, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (t == typeof(Color))
            return ToColor(ctx, el, path);
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var elementType = t.GetElementType()!;
            if (el.ValueKind != JsonValueKind.Array) throw WrongKind(ctx, path, $"an array of {KindName(elementType)}", el);
            var array = Array.CreateInstance(elementType, el.GetArrayLength());
            int n = 0;
            foreach (var item in el.EnumerateArray())
            {
                // Elements go through Convert again, so arrays of arrays, records or references
                // work, and an error names the index, as in "upgradeCosts[2]".
                array.SetValue(Convert(ctx, item, elementType, $"{path}[{n}]"), n);
                n++;
            }
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = t.GetGenericArguments()[0];
            if (el.ValueKind != JsonValueKind.Array) throw WrongKind(ctx, path, $"an array of {KindName(elementType)}", el);
            var list = (IList)Activator.CreateInstance(t)!;
            int n = 0;
            foreach (var item in el.EnumerateArray())
                list.Add(Convert(ctx, item, elementType, $"{path}[{n++}]"));
            return list;
        }
        // Must come before the record test: a concrete asset class passes that one too, and its
        // field would then expect an inline object instead of a name.
        if (typeof(DataAsset).IsAssignableFrom(t))
            return ToReference(ctx, el, t, path);
        if (IsRecordClass(t))
        {
            if (el.ValueKind == JsonValueKind.Null) return null;
            if (el.ValueKind != JsonValueKind.Object) throw WrongKind(ctx, path, $"an object ({t.Name})", el);
            var record = Activator.CreateInstance(t)!;
            FillFields(ctx, record, el, path, isAsset: false);
            return record;
        }
        // Reached by, for example, nullable numbers, dictionaries, and abstract or interface
        // types.
        throw ctx.Fail(path, $"fields of kind {t.Name} cannot be loaded from a file");
    }

    /// <summary>
    /// Collections are excluded because their contents are not public fields, so filling them
    /// member by member would make no sense.
    /// </summary>
    static bool IsRecordClass(Type t) =>
        t.IsClass && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) != null;

    static object? ToReference(FileCtx ctx, JsonElement el, Type t, string path)
    {
        if (el.ValueKind == JsonValueKind.Null) return null;
        if (el.ValueKind != JsonValueKind.String) throw WrongKind(ctx, path, $"the name of a {t.Name} asset", el);
        string name = el.GetString()!;
        if (!ctx.Assets.TryGetValue(name, out var asset))
            throw ctx.Fail(path, $"unknown asset reference '{name}' (no asset of that name)");
        // Subclasses are accepted, so a field declared as DataAsset can hold an asset of whatever
        // class.
        if (!t.IsInstanceOfType(asset))
            throw ctx.Fail(path, $"asset reference '{name}' is a {asset.GetType().Name}, expected a {t.Name}");
        return asset;
    }

    static object ToEnum(FileCtx ctx, JsonElement el, Type t, string path)
    {
        string[] names = Enum.GetNames(t);
        if (el.ValueKind == JsonValueKind.String)
        {
            string s = el.GetString()!;
            // The exact-name test comes first because Enum.Parse alone would also accept digits in
            // a string or a comma-separated list of names.
            if (Array.IndexOf(names, s) >= 0) return Enum.Parse(t, s);
            throw ctx.Fail(path, $"unknown {t.Name} '{s}' (one of: {string.Join(", ", names)})");
        }
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out long n))
        {
            object value = Enum.ToObject(t, n);
            // ToObject accepts undeclared numbers, so the value is checked against the declared
            // members. A combination of flags passes only if it has a member of its own.
            if (Enum.IsDefined(t, value)) return value;
            throw ctx.Fail(path, $"{n.ToString(CultureInfo.InvariantCulture)} is not a {t.Name} (one of: {string.Join(", ", names)})");
        }
        throw WrongKind(ctx, path, $"a {t.Name} name or number", el);
    }

    static Color ToColor(FileCtx ctx, JsonElement el, string path)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(el.GetString()!);
            }
            catch (FormatException e)
            {
                throw ctx.Fail(path, $"bad colour: {e.Message}", e);
            }
        }
        // Anything that is not a string lands here, so a null or an object is refused by Floats
        // with both accepted forms in the message.
        var v = Floats(ctx, el, path, 3, 4, "a colour [r, g, b] or [r, g, b, a] or \"#RRGGBB(AA)\"");
        // Three numbers give an opaque colour, with alpha 1.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    static float[] Floats(FileCtx ctx, JsonElement el, string path, int min, int max, string shape)
    {
        if (el.ValueKind != JsonValueKind.Array) throw WrongKind(ctx, path, shape, el);
        int count = el.GetArrayLength();
        // Checking the length first lets callers index the result without further tests; with min
        // 3 and max 4, v[3] exists only when the length is 4.
        if (count < min || count > max)
            throw ctx.Fail(path, $"expected {shape}, got an array of {count}");
        var result = new float[count];
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float f) || !float.IsFinite(f))
                throw WrongKind(ctx, $"{path}[{i}]", "a number", item);
            result[i++] = f;
        }
        return result;
    }

    static ContentException WrongKind(FileCtx ctx, string path, string expected, JsonElement got) =>
        ctx.Fail(path, $"expected {expected}, got {Describe(got)}");

    /// <summary>
    /// Numbers are quoted as written in the file, so 1.50 is not shown as 1.5 and the author can
    /// search for it.
    /// </summary>
    static string Describe(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{el.GetString()}\"",
        JsonValueKind.Number => $"the number {el.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {el.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => el.ValueKind.ToString(),
    };

    /// <summary>
    /// Plural wording for "an array of ..." messages; other element types fall back to their class
    /// name.
    /// </summary>
    static string KindName(Type t) =>
        t == typeof(int) ? "whole numbers" :
        t == typeof(float) || t == typeof(double) ? "numbers" :
        t == typeof(string) ? "strings" :
        t.Name;
}
