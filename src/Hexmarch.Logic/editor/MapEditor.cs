using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>The map editor's controller.</summary>
public sealed class MapEditor : SceneObject
{
    public readonly GameServices services;
    public string saveFileName = "";
    public List<string> mapsSavedFiles = new();

    /// <summary>Ground kind of the last ground tool chosen (1 desert, 2 fallout, else grassland); −1 when none.</summary>
    public int typeOfTerrainSelectedToBeGenerated = -1;

    public string playerCountLabel = "";

    public MapEditor(GameServices services) : base("MapEditor")
    {
        this.services = services;
        services.Scene.Add(this);
        services.Scene.RegisterTag("mapeditor", this);
    }

    public void SetPlayerCountLabel(string text) => playerCountLabel = text;
}
