/*
 * Marks one numbered start position on the map with a marker sprite and a text label above it, and
 * writes its cell, number and faction as one piece of save text.
 */
using System.Globalization;
using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle.Map;

/// <summary>A numbered start position marker.</summary>
public sealed class PlayerStartPos : SceneObject
{
    public const float MarkerHeight = 23f;

    public int playerPositionNumber;
    public int numberInGrid;
    public HexPoint myPoint;
    public int faction;
    public readonly SceneObject marker;
    public readonly SceneObject labelObject;

    public PlayerStartPos() : base("playerStartPos")
    {
        marker = AddSpriteChild("marker", ImageNames.StartMarker);
        labelObject = new SceneObject("label", this) { label = new TextLabel { fontSize = 18 }, localPosition = new Vec3(0, 18, 0) };
    }

    public void SetLabel(string text)
    {
        if (labelObject.label != null) labelObject.label.text = text;
    }

    /// <summary>
    /// The order of the fields is the format: cell 42, position 1 and faction 0 give "42;1;0".
    /// </summary>
    public string GetObjectInSaveFormat() => string.Join(';',
        numberInGrid.ToString(CultureInfo.InvariantCulture), playerPositionNumber.ToString(CultureInfo.InvariantCulture),
        faction.ToString(CultureInfo.InvariantCulture));
}
