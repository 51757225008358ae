namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The two tooltip boxes: the one-line box of badges and bar buttons, and the title-and-description box of the
/// ability buttons. Each element names its tooltip by number; the box follows the pointer at the element's offset.
/// </summary>
public sealed class Tooltips
{
    public const int CruiseMissileTooltip = 119;

    private static readonly string[] OneLineKeys =
    {
        "health", "", "", "movePoints", "sight", "attackRange", "attackWord", "fuel", "transCapacity", "radarRange",
        "lightArmor", "archerType", "heavyArmor", "cavalryType", "mageType", "flyingType", "tankType", "naval", "cover", "accuracy",
        "", "selectGroundUnit", "selectAirUnit", "moveTo", "cancelAction", "enterAPC", "attack", "swapPos", "enterAirAPC", "healUnit",
        "attackAir", "enterNaval", "selectNavalUnit", "nextAvailableChar", "magicShieldUnit", "plagueUnit", "freezeUnit",
    };

    private static readonly string[] SmallKeys =
    {
        "capture", "fireball", "healingRay", "magicShield", "darkenergy", "plague", "freezing", "bombardArea",
        "smokeScreenAbility", "evacuateTip", "airCarrier", "battleship", "destroyer", "submarine", "landerTransport",
        "aircraftCarrierAbility", "buttonfuel", "buttonammo", "buildRoad", "cruiseMissile",
    };

    /// <summary>Experience a unit needs for veterancy levels 1 to 5.</summary>
    private static readonly int[] XpForLevel = { 1, 3, 6, 9, 12 };

    private readonly BattleHud hud;

    internal Tooltips(BattleHud hud) => this.hud = hud;

    public bool OneLineShown { get; private set; }
    public string OneLineText { get; private set; } = "";
    public int OneLineNumber { get; private set; } = -1;

    public bool TitleAndDescShown { get; private set; }
    public string Title { get; private set; } = "";
    public string Description { get; private set; } = "";
    public int TitleAndDescNumber { get; private set; } = -1;

    /// <summary>Pixels from the pointer to the box, as the element asks.</summary>
    public float DistanceX { get; private set; }
    public float DistanceY { get; private set; }

    /// <summary>The pointer entered an element with a one-line tooltip. A number with nothing to say shows no box.</summary>
    public bool ShowOneLine(int tooltipNumber, float distanceX = 0, float distanceY = 0)
    {
        var text = OneLineFor(tooltipNumber);
        if (text == null || hud.IsMapHidden)
        {
            HideOneLine();
            return false;
        }
        OneLineText = text;
        OneLineNumber = tooltipNumber;
        OneLineShown = true;
        DistanceX = distanceX;
        DistanceY = distanceY;
        return true;
    }

    public void HideOneLine()
    {
        OneLineShown = false;
        OneLineNumber = -1;
    }

    /// <summary>The pointer entered an ability button; the description key is the title key with "Desc".</summary>
    public bool ShowTitleAndDesc(int tooltipNumber, float distanceX = 0, float distanceY = 0)
    {
        var key = tooltipNumber >= 100 && tooltipNumber - 100 < SmallKeys.Length ? SmallKeys[tooltipNumber - 100] : null;
        if (key == null || hud.IsMapHidden)
        {
            HideTitleAndDesc();
            return false;
        }
        Title = hud.Text(key);
        Description = hud.Text(key + "Desc");
        TitleAndDescNumber = tooltipNumber;
        TitleAndDescShown = true;
        DistanceX = distanceX;
        DistanceY = distanceY;
        return true;
    }

    public void HideTitleAndDesc()
    {
        TitleAndDescShown = false;
        TitleAndDescNumber = -1;
    }

    /// <summary>The text of a one-line tooltip number, or null when the number has nothing to show.</summary>
    public string? OneLineFor(int number)
    {
        var unit = hud.UnitPanel.Unit;
        switch (number)
        {
            case 1:
                if (unit == null) return null;
                var category = (int)unit.typeOfUnit is >= 0 and <= 7 ? (int)unit.typeOfUnit : 0;
                return hud.Text("typeUnit") + ": " + hud.Text(OneLineKeys[10 + category]) + "\n" + ExperienceText(unit);
            case 2:
                var level = hud.UnitPanel.VeterancyLevel;
                return level >= 1 ? hud.Text("veterancy" + UnitPanel.I(level)) : null;
            case 20:
                return BaseText();
        }
        return number >= 0 && number < OneLineKeys.Length && OneLineKeys[number].Length > 0 ? hud.Text(OneLineKeys[number]) : null;
    }

    /// <summary>"XP: 4/6": the experience towards the next level, or the experience alone at the highest level.</summary>
    public string ExperienceText(UnitCharacter unit)
    {
        var level = Math.Clamp(unit.veterancyLevel, 0, 5);
        var xp = Math.Max(0, unit.currentxp);
        var head = hud.Text("xp") + ": " + UnitPanel.I(xp);
        return level >= 5 ? head + " (" + hud.Text("veterancyMax") + ")" : head + "/" + UnitPanel.I(XpForLevel[level]);
    }

    /// <summary>Tooltip 20 names what the base button opens: the castle, the harbor, or both.</summary>
    private string? BaseText()
    {
        var gen = hud.Generator;
        if (gen?.selectedTile is not { } cell || gen.GetLocationWithPoint(cell.myPoint) is not { } site) return null;
        if (site.belongToPlayer != gen.currentHumanPlayerIndexTurn) return null;
        var text = (site.isCastle ? hud.Text("selectHQ") : "") + (site.isHarbor ? hud.Text("selectHarbor") : "");
        return text.Length > 0 ? text : null;
    }
}
