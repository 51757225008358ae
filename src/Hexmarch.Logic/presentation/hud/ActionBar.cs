using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The context action bar: the actions offered for the marked cell, in the bar's fixed order. Its view places it beside
/// the cell (never over it) and presses the entries.
/// </summary>
public sealed class ActionBar
{
    private readonly BattleHud hud;
    private UnitActionBar? wrapped;
    private IReadOnlyList<ActionBarButton> buttons = Array.Empty<ActionBarButton>();

    internal ActionBar(BattleHud hud) => this.hud = hud;

    private MapGenerator? Gen => hud.Generator;

    /// <summary>Shown while a human turn goes on and the map is not covered.</summary>
    public bool IsOpen => Gen is { IsActionBarOpen: true } && !hud.IsMapHidden;

    /// <summary>The cell the bar refers to.</summary>
    public HexPoint? Cell => IsOpen ? Gen!.selectedTile?.myPoint : null;

    /// <summary>The centre of that cell in map coordinates, for the view to keep the bar clear of it.</summary>
    public Vec3? CellWorldPosition => IsOpen ? Gen!.selectedTile?.WorldPosition : null;

    /// <summary>All sixteen buttons in the bar's order, shown or not.</summary>
    public IReadOnlyList<ActionBarButton> Buttons
    {
        get
        {
            var bar = Gen?.Unit_Action_Options;
            if (bar != wrapped)
            {
                wrapped = bar;
                buttons = bar == null ? Array.Empty<ActionBarButton>() : bar.Buttons.Select(b => new ActionBarButton(hud, b)).ToList();
            }
            return buttons;
        }
    }

    /// <summary>The actions offered now; the first is where keyboard focus starts.</summary>
    public IReadOnlyList<ActionBarButton> Entries => IsOpen ? Buttons.Where(b => b.IsShown).ToList() : Array.Empty<ActionBarButton>();

    /// <summary>Cruise-missile mode: the attack entry fires a missile for its price.</summary>
    public bool IsCruiseMissileMode => Gen?.IsLaunchingCruiseMissileMode() ?? false;

    /// <summary>Unloading mode: the next map click puts the chosen carried unit down.</summary>
    public bool IsUnloadingMode => hud.manager.isDeployingFromTransport;

    public ActionBarButton? Find(string name) => Buttons.FirstOrDefault(b => b.Name == name);
}

/// <summary>One action of the bar.</summary>
public sealed class ActionBarButton
{
    private readonly BattleHud hud;
    private readonly UnitAuxOpen button;

    internal ActionBarButton(BattleHud hud, UnitAuxOpen button)
    {
        this.hud = hud;
        this.button = button;
    }

    /// <summary>"Unit_Action_MoveToPlace" and the rest: the widget's name.</summary>
    public string Name => button.name;

    public bool IsShown => button.activeSelf;

    /// <summary>The button's own image.</summary>
    public string? Image => button.sprite?.image;

    /// <summary>The icon on the button: a unit category, a castle or a harbor; null for the plain buttons.</summary>
    public string? IconImage => button.icon.sprite!.image;

    /// <summary>The one-line tooltip of the button, which is also its caption.</summary>
    public string Text => hud.Text(TextKey);

    public string TextKey => ActionTexts.KeyOf(button, hud.Generator);

    /// <summary>A press is taken now: a human turn, the end-turn button up, no cover over the map.</summary>
    public bool Enabled => IsShown && hud.Generator is { canDoAnyPlayerAction: true } && hud.manager.ButtonEndTurn.activeSelf && !hud.IsMapHidden;

    /// <summary>Runs the button's handlers. A press always works when enabled, whatever the mouse setting.</summary>
    public bool Press()
    {
        if (!Enabled || hud.Generator is not { } gen) return false;
        button.Press(gen);
        return true;
    }
}

/// <summary>Which language key names each bar button.</summary>
internal static class ActionTexts
{
    public static string KeyOf(UnitAuxOpen b, MapGenerator? gen)
    {
        if (b.IsCancelAction) return "cancelAction";
        if (b.IsSelectBase) return BaseKey(gen);
        if (b.IsSelectGroundUnit) return "selectGroundUnit";
        if (b.IsSelectAirUnit) return "selectAirUnit";
        if (b.IsSelectNavalUnit) return "selectNavalUnit";
        if (b.IsSwapPositions) return "swapPos";
        if (b.IsMoveTo) return "moveTo";
        if (b.IsAttackGround) return gen?.IsLaunchingCruiseMissileMode() == true ? "cruiseMissileStrike" : "attack";
        if (b.IsAttackAir) return "attackAir";
        if (b.IsEnterGroundTransport) return "enterAPC";
        if (b.IsEnterAirTransport) return "enterAirAPC";
        if (b.IsEnterNavalTransport) return "enterNaval";
        if (b.IsHeal) return "healUnit";
        if (b.IsMagicShield) return "magicShieldUnit";
        if (b.IsPlague) return "plagueUnit";
        if (b.IsFrozenWind) return "freezeUnit";
        return "";
    }

    /// <summary>The base button names the castle, or the harbor when the marked cell holds only that.</summary>
    private static string BaseKey(MapGenerator? gen)
    {
        var site = gen?.selectedTile is { } cell ? gen.GetLocationWithPoint(cell.myPoint) : null;
        return site is { isHarbor: true, isCastle: false } ? "selectHarbor" : "selectHQ";
    }
}
