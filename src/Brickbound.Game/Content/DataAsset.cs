namespace Brickbound.Content;

/// <summary>
/// An authored, read-only record of the game (levels, pieces, waves, upgrades, ...). Each one is a
/// JSON file in the content folder; the file name is the asset's <see cref="name"/>, which is also
/// its id. Subclasses have a public parameterless constructor and public fields, so code and
/// tests can build one directly; <see cref="ContentLoader"/> fills them from their files.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name: its file name without ".json".</summary>
    public string name = "";

    public override string ToString() => $"{name} ({GetType().Name})";
}
