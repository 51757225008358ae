namespace Hexmarch.Battle.Commands;

/// <summary>
/// With a unit selected, a click on another of the player's units selects it at once when the action bar would
/// offer nothing but that one "Select" and "Cancel": the bar opens only for a real choice (a swap, boarding, a spell,
/// a base, a move, an attack, or two units on the cell).
/// </summary>
public static class OneClickSelection
{
    /// <summary>The bar's only select button when it offers nothing else, else null.</summary>
    public static UnitAuxOpen? OnlySelect(UnitActionBar bar)
    {
        var shown = bar.ShownButtons.Where(b => !b.IsCancelAction).ToList();
        return shown.Count == 1 && (shown[0].IsSelectGroundUnit || shown[0].IsSelectAirUnit || shown[0].IsSelectNavalUnit) ? shown[0] : null;
    }

    /// <summary>Presses the bar's only select for the player and closes the bar; false when the bar offers a choice.</summary>
    public static bool TrySelectAtOnce(MapGenerator gen)
    {
        if (OnlySelect(gen.Unit_Action_Options) is not { } select) return false;
        select.Press(gen);
        gen.HideActionBarAndMarker();
        return true;
    }
}
