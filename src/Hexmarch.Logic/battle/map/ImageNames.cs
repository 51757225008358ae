using Hexmarch.Editor;

namespace Hexmarch.Battle.Map;

/// <summary>
/// Names of the images the map asks for. The renderer turns a name into a picture; the logic only picks names.
/// </summary>
public static class ImageNames
{
    public const string HexBody = "hex/body";
    public const string HexOutline = "hex/outline";
    public const string Bridge = "road/bridge";
    public const string HighlightMove = "highlight/move";
    public const string HighlightTarget = "highlight/target";
    public const string HighlightHeal = "highlight/heal";
    public const string HighlightShield = "highlight/shield";
    public const string HighlightPlague = "highlight/plague";
    public const string HighlightFrozen = "highlight/frozen";
    public const string HighlightRadar = "highlight/radar";
    public const string SiteOwner = "site/owner";
    public const string StartMarker = "marker/start";
    public const string SpawnerMarker = "marker/spawner";
    public const string UnitSelection = "effect/selection";

    /// <summary>A numbered image set: prefix/0, prefix/1, …</summary>
    public static string[] Set(string prefix, int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = prefix + "/" + i;
        return names;
    }

    public static string Unit(string visual) => "unit/" + visual;
}
