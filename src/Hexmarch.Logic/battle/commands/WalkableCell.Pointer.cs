using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The pointer on a map cell: the press marker, and a release that becomes a click.</summary>
public sealed partial class WalkableCell
{
    private static readonly Rgba MarkerWarning = new(1, 0, 0, 1);

    private bool InBattle => manager != null && manager.currentTypeOfGame != 0;

    /// <summary>The pointer went down on the cell: the marker shows where, red over a mountain a selected ground unit cannot enter.</summary>
    public void OnPointerDown()
    {
        if (manager == null || !manager.input.PointerFreeForMap) return;
        if (InBattle && !IsPartOfMap) return;
        var marker = generator.hexSelection;
        marker.SetParent(generator);
        marker.WorldPosition = WorldPosition;
        marker.SetActive(true);
        if (InBattle) manager.ShowTileInfo(this);
        var warn = InBattle && generator.selectedUnit != null && generator.selectedUnit.IsGroundUnit() && isMountain;
        marker.sprite!.color = warn ? MarkerWarning : Rgba.White;
        marker.GetChild(0).SetActive(warn);
    }

    public void OnPointerUp()
    {
        generator.hexSelection.SetActive(false);
        manager?.HideTileInfo();
    }

    /// <summary>Every frame while the pointer is over the cell: a release of the primary button is a click, unless the action bar is open.</summary>
    public void OnPointerHover()
    {
        if (manager == null) return;
        var input = manager.input;
        if (!input.PrimaryReleased || !input.PointerFreeForMap) return;
        OnClick();
    }

    /// <summary>A click on the cell, from the pointer or the keyboard's cell cursor; ignored while the action bar is open.</summary>
    public void OnClick()
    {
        if (manager == null || generator.IsActionBarOpen) return;
        if (manager.currentTypeOfGame == 0)
        {
            manager.EditorCellClicked?.Invoke(this);
            return;
        }
        if (generator.canDoAnyPlayerAction) generator.SetClickAction(myPoint);
    }
}
