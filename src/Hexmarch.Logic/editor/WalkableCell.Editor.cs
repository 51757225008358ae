namespace Hexmarch.Battle;

/// <summary>The cell's side of the editor: a click on it (part of the map or not) goes to the editor's tools.</summary>
public sealed partial class WalkableCell
{
    public void AfterClickWhileOnMapEditor() => mapEditor?.AfterClickWhileOnMapEditor(myPoint);
}
