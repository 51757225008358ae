/*
 * Keeps one unit's state and the rules that change it: its setup from the catalogue, the
 * turn-start refill, experience, healing, resupply and its saved text. The constructor builds the
 * scene children and five helpers that each hold a reference to this unit, and many methods only
 * pass a call on to one of them. SetNewUnit then gives the unit its type and stats, and
 * SetInternalID gives it an identity that is unique among units in play. After that,
 * ResetActionPoints refills moves and attacks and settles shield, plague and frost. Random draws,
 * the unit list and the current viewer all come from the shared generator.
 */
using System.Collections;
using System.Globalization;
using Hexmarch.Editor;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>
/// One unit on the battle map: its state, progression and identity, and the parts that act for it: its
/// <see cref="Display"/>, <see cref="Walk"/>, attacks (<see cref="Combat"/>, <see cref="Presentation"/>) and, for a
/// computer player, its <see cref="Tasks"/>.
/// </summary>
public sealed partial class UnitCharacter : SceneObject
{
    /// <summary>Identity alphabet; t, v and x are left out on purpose.</summary>
    public const string lettersRand = "abcdefghijklmnopqrsywuz0123456789";

    /// <summary>
    /// Copied from the generator at construction and may be null. Without it FogOfWar answers false
    /// and names and descriptions fall back to their text keys.
    /// </summary>
    public GameManager? manager;
    public MapEditor? mapEditor;
    public readonly MapGenerator generator;
    public readonly List<HexPoint> pointsWithVisibility = new();
    /// <summary>
    /// Empty until SetInternalID or a loader fills it. Riders point to their transport by this
    /// text, so changing it while units are aboard would cut them off from GetNumberOfUnitsAboard.
    /// </summary>
    public string UNIT_ID_INTERNAL = "";
    /// <summary>
    /// The catalogue number of the unit's type, shared by all units of that type. It picks the
    /// visual group and answers the per-type questions, while UNIT_ID_INTERNAL tells single units
    /// apart.
    /// </summary>
    public int UNIT_ID;
    public int belongToPlayer;
    public int LineOfSight = 2;
    public int accuracy;
    public int NumberOfAttacks = 1;
    /// <summary>
    /// The refill value for NumberOfAttacks. Veterancy adds nothing to it, unlike moves and health.
    /// </summary>
    public int MaxNumberOfAttacks = 1;
    public int NumberOfMoves = 1;
    /// <summary>
    /// The type's moves before the veterancy bonus; ask GetMaxNumberOfMoves for the number a turn
    /// really starts with.
    /// </summary>
    public int MaxNumberOfMoves = 1;
    public int MinAttackRange = 1;
    public int MaxAttackRange = 1;
    public int currentFuel;
    public int maxFuel;
    public int currentHealth;
    /// <summary>
    /// The type's health before the veterancy bonus. Healing is capped by GetMaxHealth, so
    /// currentHealth can rightly be above this field.
    /// </summary>
    public int maxHealth;
    public int currentDefense;
    public int currentAmmo;
    public int maxAmmo;
    public bool isTransportOfInfantry;
    public bool isTransportOfGroundUnits;
    public bool isTransportOfAirUnits;
    public bool isRadar;
    /// <summary>
    /// Set to 0 by SetNewUnit and written to the save text. GetNumberOfUnitsAboard does not read it
    /// but counts the riders in the unit list.
    /// </summary>
    public int currentTroopsTransporting;
    public int maxTroopsTransport;
    public int radarRange;
    /// <summary>
    /// Follows currentxp after a kill through LevelForXp. When the level is given first,
    /// SetVeterancyXPAccordingValue goes the other way and sets the experience from it.
    /// </summary>
    public int veterancyLevel;
    public int currentxp;
    public int promotionsLeft;
    public int facingSide;
    public int facingDirection;
    public int attackValueFromXP;
    public int attackVsLightInfantryFromXP;
    public int attackVsArcherFromXP;
    public int attackVsHeavyInfantryFromXP;
    public int attackVsCavalryFromXP;
    public int attackVsMageFromXP;
    public int attackVsFlyingFromXP;
    public int attackVsTankFromXP;
    public TypeOfUnit typeOfUnit;
    public HexPoint myPoint;
    public HexPoint currentPointToGo;
    public HexPoint currentPatrolPoint;
    private int numberInGrid;
    public int myLayerOrder;
    /// <summary>
    /// True while the unit is in play. Code that walks the generator's unit list has to test it,
    /// because a unit out of play can still be found there and must not count as a rider or hold on
    /// to an identity.
    /// </summary>
    public bool isUnitGroupActive;
    public bool canAction;
    public bool isCapturingLocation;
    public bool justSpawned;
    public bool isBeingTransported;
    /// <summary>
    /// The UNIT_ID_INTERNAL of the carrying unit. It counts only while isBeingTransported is true,
    /// so a value left over from an earlier ride is ignored.
    /// </summary>
    public string myTransport_ID_INTERNAL = "";
    public bool hasMagicShield;
    /// <summary>
    /// Costs 1 health at each ResetActionPoints and may spread to neighbours of the same owner;
    /// RestoreHealth ends it.
    /// </summary>
    public bool hasPlague;
    /// <summary>
    /// Passed along when the plague spreads, so later victims carry the number of the player who
    /// first cast it and not that of the unit they caught it from.
    /// </summary>
    public int playerNumberWhoPutThePlague;
    /// <summary>
    /// Stays set until the next ResetActionPoints, which uses it to take away that turn's points
    /// and then clears it.
    /// </summary>
    public bool isFrozen;
    public readonly List<UnitCharacter> listOfEnemyUnitsOnSight = new();

    public readonly SceneObject HealthDisplay;

    /// <summary>The owner's shape on the health badge: players told apart without their colours.</summary>
    public readonly SceneObject OwnerMark;

    /// <summary>The image of the owner shape for a palette colour (one shape per colour, so a player keeps one shape).</summary>
    public static string OwnerMarkImage(int colourIndex) => "badge/owner/" + colourIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>The ring in the owner's colour under every unit's body.</summary>
    public const string OwnerBaseImage = "unit/ownerBase";

    /// <summary>The owner ring of the shown visual, or null.</summary>
    public SceneObject? OwnerBase => CurrentVisualGroup?.GetChild(2);

    public readonly SceneObject MovesDisplay;
    public readonly SceneObject VeterancyDisplay;
    public readonly SceneObject lackOfFuelDisplay;
    public readonly SceneObject lackOfAmmoDisplay;
    public readonly SceneObject TransportDisplay;
    public readonly SceneObject UnitSelectionEffect;
    public readonly SceneObject CapturingEffect;
    public readonly SceneObject SmokeScreenEffect;
    public readonly SceneObject DamagedEffect;
    public readonly SceneObject HeavyDamageEffect;
    public readonly SceneObject magicShieldEffect;
    public readonly SceneObject plaguedEffect;
    public readonly SceneObject frozenEffect;

    /// <summary>The nineteen visual groups, in catalogue visual order.</summary>
    public readonly SceneObject[] visualGroups;

    public bool willSetOutOfSight;

    /// <summary>The unit has nothing left to do this turn and is drawn dimmed.</summary>
    public bool isSpentLook;

    /// <summary>Whether the walk animation plays; nothing draws it yet.</summary>
    public bool isPlayingMovingAnimation;

    public bool couldNotFindAGoodAction;
    public bool hasFinishedAttackAnimations = true;
    public int currentTask;
    public int taskPriority;
    public bool isFallingBackToBaseToHealAndRearm;
    public Location? LocationToRaid;
    public bool canPassToTheNextUnit;
    public int transportWillTransportHowMany;
    public bool isTransportingToAttack;

    /// <summary>The computer's choice and play of this unit's tasks.</summary>
    public UnitTaskExecutor Tasks { get; }

    /// <summary>The unit's walks: paths, swaps, boarding and leaving transports.</summary>
    public UnitWalk Walk { get; }

    /// <summary>The unit's attacks as timed sequences.</summary>
    public AttackSequence Combat { get; }

    /// <summary>What the unit's attacks and death look and sound like.</summary>
    public AttackPresentation Presentation { get; }

    /// <summary>What the unit shows over the map.</summary>
    public UnitDisplay Display { get; }

    /// <summary>
    /// The helpers receive this unit before its visuals, effects and badges exist, so their
    /// constructors must not touch those fields, which are still null at that moment. The
    /// generator, manager and map editor are already set by then.
    /// </summary>
    public UnitCharacter(MapGenerator generator) : base("unit")
    {
        this.generator = generator;
        manager = generator.manager;
        mapEditor = generator.mapEditor;
        Display = new UnitDisplay(this);
        Tasks = new UnitTaskExecutor(this);
        Walk = new UnitWalk(this);
        Combat = new AttackSequence(this);
        Presentation = new AttackPresentation(this);

        var visuals = UnitCatalogue.VisualNames;
        visualGroups = new SceneObject[visuals.Count];
        for (var i = 0; i < visuals.Count; i++)
        {
            // Child order is a contract here: GetImageOfThisChar takes child 0 as the body and
            // OwnerBase takes child 2 as the ring. Put new children after these three.
            var group = new SceneObject(visuals[i], this);
            group.AddSpriteChild(visuals[i] + "_body", ImageNames.Unit(visuals[i]));
            group.AddSpriteChild(visuals[i] + "_shadow", "unit/shadow");
            // the owner's colour as a ring on the ground: friend and foe of one faction look alike otherwise
            group.AddSpriteChild(visuals[i] + "_owner", OwnerBaseImage);
            // Added fourth, so the fixed places of body, shadow and ring stay the same for the war
            // wagon too. It starts hidden.
            if (visuals[i] == "human_warWagon") group.AddSpriteChild("flame", "unit/human_warWagon_flame").SetActive(false);
            group.SetActive(false);
            visualGroups[i] = group;
        }

        UnitSelectionEffect = AddSpriteChild("UnitSelectionEffect", ImageNames.UnitSelection);
        UnitSelectionEffect.AddSpriteChild("ring", "effect/selectionRing");
        CapturingEffect = AddSpriteChild("CapturingEffect", "effect/capturing");
        SmokeScreenEffect = AddSpriteChild("SmokeScreenEffect", "effect/smoke");
        DamagedEffect = AddSpriteChild("DamagedEffect", "effect/damaged");
        HeavyDamageEffect = AddSpriteChild("HeavyDamageEffect", "effect/heavyDamage");
        magicShieldEffect = AddSpriteChild("magicShieldEffect", "effect/magicShield");
        plaguedEffect = AddSpriteChild("plaguedEffect", "effect/plague");
        frozenEffect = AddSpriteChild("frozenEffect", "effect/frozen");
        HealthDisplay = Badge("HealthDisplay", "badge/health");
        // the owner's shape at the badge's corner, shown with the colour-blind-safe option
        OwnerMark = HealthDisplay.AddSpriteChild("OwnerMark", OwnerMarkImage(0));
        OwnerMark.localPosition = new Vec3(14, 8, 0);
        OwnerMark.SetActive(false);
        MovesDisplay = Badge("MovesDisplay", "badge/moves");
        VeterancyDisplay = Badge("VeterancyDisplay", "badge/veterancy/0");
        lackOfFuelDisplay = Badge("lackOfFuelDisplay", "badge/fuel");
        lackOfAmmoDisplay = Badge("lackOfAmmoDisplay", "badge/ammo");
        TransportDisplay = Badge("TransportDisplay", "badge/transport");
        // Both lists read the fields above, so these loops must come after the last effect and
        // badge is created; earlier, an entry would still be null and the call would fail.
        foreach (var e in Effects) e.SetActive(false);
        foreach (var b in Badges) b.SetActive(false);
    }

    /// <summary>
    /// Builds a hanging badge image with a text label as its child. The label is not returned or
    /// stored, so it is reached through the badge that was passed as its parent.
    /// </summary>
    private SceneObject Badge(string badgeName, string image)
    {
        var badge = AddSpriteChild(badgeName, image);
        new SceneObject("label", badge) { label = new TextLabel { fontSize = 16 } };
        return badge;
    }

    /// <summary>
    /// Makes a new array at each call. A new badge must be listed here too, or the constructor will
    /// not hide it at the start.
    /// </summary>
    public IEnumerable<SceneObject> Badges => new[] { HealthDisplay, MovesDisplay, VeterancyDisplay, lackOfFuelDisplay, lackOfAmmoDisplay, TransportDisplay };

    public IEnumerable<SceneObject> Effects => new[]
    {
        UnitSelectionEffect, CapturingEffect, SmokeScreenEffect, DamagedEffect, HeavyDamageEffect, magicShieldEffect, plaguedEffect, frozenEffect,
    };

    /// <summary>
    /// Every draw comes from the generator's one stream. Adding, dropping or reordering a draw in
    /// SetNewUnit, SetInternalID or ResetActionPoints shifts what all later draws of a seeded
    /// battle return.
    /// </summary>
    private IRandomSource Rng => generator.Random;

    public int GetNumberInGrid() => numberInGrid;

    internal void SetNumberInGrid(int value) => numberInGrid = value;

    public int GetLayerOrderValue() => myLayerOrder;

    /// <summary>
    /// Stores the number only. The overload without arguments goes to Display instead, so the two
    /// are not interchangeable.
    /// </summary>
    public void SetLayerOrder(int value) => myLayerOrder = value;

    /// <summary>
    /// Null when the type number is not in the catalogue or no group bears its visual name, so
    /// callers need a null check. GetImageOfThisChar has no such null answer.
    /// </summary>
    public SceneObject? CurrentVisualGroup
    {
        get
        {
            var index = UnitCatalogue.IsCatalogued(UNIT_ID) ? IndexOfVisual(UnitCatalogue.GetVisualName(UNIT_ID)) : -1;
            return index >= 0 ? visualGroups[index] : null;
        }
    }

    /// <summary>
    /// Compares names one by one and returns -1 when none matches; a caller must test for that
    /// before using it as an index.
    /// </summary>
    private int IndexOfVisual(string visual)
    {
        for (var i = 0; i < visualGroups.Length; i++)
            if (visualGroups[i].name == visual) return i;
        return -1;
    }

    /// <summary>The body sprite of the unit's type (type 0's for ids outside the catalogue).</summary>
    public SceneObject GetImageOfThisChar() => visualGroups[IndexOfVisual(UnitCatalogue.GetVisualName(UNIT_ID))].GetChild(0);

    /// <summary>
    /// Turns this object into a fresh unit of the given type. Owner, map point and identity are
    /// left for the caller to set. With an id outside the catalogue only the general resets happen:
    /// health, moves, attacks, range, category and veterancy keep their former values.
    /// </summary>
    public void SetNewUnit(int IdOfUnit)
    {
        foreach (var g in visualGroups) g.SetActive(false);
        UNIT_ID = IdOfUnit;
        radarRange = 0;
        isUnitGroupActive = true;
        justSpawned = true;
        isBeingTransported = false;
        // Every type starts with 100 fuel and 100 ammo; the catalogue is not asked for either.
        currentFuel = maxFuel = 100;
        currentAmmo = maxAmmo = 100;
        // Only the infantry and ground flags can be switched on again below. The air transport and
        // radar flags are false after this method for every type.
        isTransportOfInfantry = isTransportOfGroundUnits = isTransportOfAirUnits = isRadar = false;
        currentDefense = 0;
        currentTroopsTransporting = 0;
        if (UnitCatalogue.IsCatalogued(IdOfUnit))
        {
            var type = UnitCatalogue.Get(IdOfUnit);
            // The level goes back to 0 along with the experience, so the plain type values
            // assigned below are also the unit's true maximums.
            veterancyLevel = currentxp = promotionsLeft = 0;
            MaxNumberOfAttacks = NumberOfAttacks = type.AttacksPerTurn;
            typeOfUnit = type.Category;
            LineOfSight = type.Sight;
            currentHealth = maxHealth = type.MaxHealth;
            NumberOfMoves = MaxNumberOfMoves = type.Moves;
            accuracy = type.Accuracy;
            MinAttackRange = type.MinRange;
            MaxAttackRange = type.MaxRange;
            currentDefense = type.Defense;
            isTransportOfInfantry = type.CanCarry(TransportKinds.Infantry);
            isTransportOfGroundUnits = type.CanCarry(TransportKinds.GroundUnits);
            maxTroopsTransport = type.Capacity;
            // a computer transport sets out once this many units are aboard; nothing else reads the number
            transportWillTransportHowMany = type.Capacity > 0 ? Rng.Range(1, type.Capacity + 1) : 0;
        }
        SetLayerOrder();
    }

    /// <summary>
    /// Names the unit with six characters drawn by chance, drawn again while another unit in play bears them: orders
    /// name their units by it, and a map's stored units were named by the same seeded stream a battle's recruits draw.
    /// </summary>
    public void SetInternalID()
    {
        Span<char> id = stackalloc char[6];
        do
        {
            // The exclusive upper bound keeps the index inside the alphabet. Its 33 characters
            // give 33 to the sixth power, about 1.29 billion names, and each repeated try uses six
            // more draws.
            for (var i = 0; i < 6; i++) id[i] = lettersRand[Rng.Range(0, lettersRand.Length)];
            // Must be assigned before the loop condition runs, because IsInternalIDTaken compares
            // this field and takes no argument.
            UNIT_ID_INTERNAL = new string(id);
        } while (IsInternalIDTaken());
    }

    /// <summary>Another unit in play bears this unit's identity.</summary>
    public bool IsInternalIDTaken()
    {
        // The unit skips itself, so the answer is the same whether or not it has already been
        // added to the list. Identities of units out of play count as free.
        foreach (var u in generator.listOfUnitsCharacters)
            if (u != this && u.isUnitGroupActive && u.UNIT_ID_INTERNAL == UNIT_ID_INTERNAL) return true;
        return false;
    }

    /// <summary>
    /// Leaves the unit unable to act until its points are refilled, and stops any capture in
    /// progress. Shield, plague and frost are not touched.
    /// </summary>
    public void SetUnitStartingValues()
    {
        canAction = false;
        NumberOfMoves = 0;
        NumberOfAttacks = 0;
        DamagedEffect.SetActive(false);
        HeavyDamageEffect.SetActive(false);
        CapturingEffect.SetActive(false);
        isCapturingLocation = false;
    }

    /// <summary>
    /// Changes the two flags only. Moves and attacks set to zero by SetUnitStartingValues stay zero
    /// until ResetActionPoints fills them.
    /// </summary>
    public void SetUnitsStartFromTheBeginningOfGame()
    {
        canAction = true;
        justSpawned = false;
    }

    /// <summary>
    /// The four bonuses start at different levels and are worked out from the level when asked.
    /// Level 1 gives attack 0, defense 1, health 1 and moves 0; level 3 gives 2, 1, 3 and 1; level
    /// 5 gives 3, 2, 5 and 1. Levels below 1 give nothing.
    /// </summary>
    public static int VeterancyAttackBonus(int level) => level switch { 2 or 3 or 4 => 2, >= 5 => 3, _ => 0 };
    public static int VeterancyDefenseBonus(int level) => level switch { 1 or 2 or 3 => 1, >= 4 => 2, _ => 0 };
    /// <summary>
    /// One health point per level, held at 5 for any higher level.
    /// </summary>
    public static int VeterancyHealthBonus(int level) => level is >= 1 and <= 5 ? level : level > 5 ? 5 : 0;
    public static int VeterancyMovesBonus(int level) => level >= 3 ? 1 : 0;

    /// <summary>
    /// A unit with a base of 10 at level 3 can be healed up to 13.
    /// </summary>
    public int GetMaxHealth() => maxHealth + VeterancyHealthBonus(veterancyLevel);

    public int GetMaxNumberOfMoves() => MaxNumberOfMoves + VeterancyMovesBonus(veterancyLevel);

    /// <summary>
    /// Runs the turn-start steps in an order that matters: the points are refilled first, then
    /// shield and plague are settled, and frost comes last because it has to wipe out the refill.
    /// </summary>
    public void ResetActionPoints()
    {
        NumberOfMoves = GetMaxNumberOfMoves();
        NumberOfAttacks = MaxNumberOfAttacks;
        canAction = true;
        if (hasMagicShield)
        {
            hasMagicShield = false;
            magicShieldEffect.SetActive(false);
        }
        if (hasPlague)
        {
            // The loss is not checked against zero here; AfterBattleCheck is called straight after
            // it, once the displays have been refreshed.
            currentHealth -= 1;
            RefreshActionPointsUI();
            AfterBattleCheck();
            foreach (var q in generator.GetNeighbours(myPoint))
            {
                // Only a ground unit of the same owner can catch the plague, so it never jumps to
                // another player this way. The distance test also requires the found unit's own
                // point to be exactly one step away.
                var other = generator.GetUnitGroundWithPoint(q);
                if (other == null || other == this || other.belongToPlayer != belongToPlayer) continue;
                if (other.myPoint.DistanceFrom(myPoint) != 1) continue;
                // Range(0, 3) yields 0, 1 or 2, so each fitting neighbour has a one in three
                // chance. The draw is made only for neighbours that passed the tests above,
                // including those that are already ill.
                if (Rng.Range(0, 3) == 0) other.SetPlague(playerNumberWhoPutThePlague);
            }
        }
        if (isFrozen)
        {
            // The flag is cleared while this turn's points are taken, so the frost costs this one
            // turn and the next reset leaves the refill alone. canAction stays true.
            isFrozen = false;
            frozenEffect.SetActive(false);
            NumberOfMoves = 0;
            NumberOfAttacks = 0;
        }
        RefreshActionPointsUI();
    }

    /// <summary>
    /// The arms are tried from the top, so the highest threshold reached wins: 8 experience fails
    /// 12 and 9 and gives level 3. Negative experience matches no threshold and keeps the current
    /// level.
    /// </summary>
    public static int LevelForXp(int xp, int current) => xp switch
    {
        >= 12 => 5,
        >= 9 => 4,
        >= 6 => 3,
        >= 3 => 2,
        >= 1 => 1,
        0 => 0,
        _ => current,
    };

    /// <summary>
    /// Each kill is worth one point, so the top level comes with the twelfth and the count simply
    /// goes on after it. A new level raises GetMaxHealth, but currentHealth stays as it was until
    /// the unit is healed.
    /// </summary>
    public void UpdateXpAfterKill()
    {
        currentxp += 1;
        veterancyLevel = LevelForXp(currentxp, veterancyLevel);
    }

    /// <summary>The highest veterancy level; the badges, keys and bonuses end there.</summary>
    public const int MaxVeterancyLevel = 5;

    /// <summary>
    /// Sets the experience to the threshold of the level, after a map file or the editor gave the level. A level out
    /// of 0 to 5 (a hand-edited file) is held to that range first, or it would index past the badges and the keys.
    /// </summary>
    public void SetVeterancyXPAccordingValue()
    {
        veterancyLevel = Math.Clamp(veterancyLevel, 0, MaxVeterancyLevel);
        // These numbers must match the thresholds in LevelForXp, or the next kill would move the
        // unit to another level. Level 3 gives 6 here, and one kill later 7 still reads as level
        // 3. Level 0 leaves the experience as it is.
        currentxp = veterancyLevel switch
        {
            1 => 1,
            2 => 3,
            3 => 6,
            4 => 9,
            5 => 12,
            _ => currentxp,
        };
    }

    public void RestoreHealth(int healthToRestore)
    {
        // The cap includes the veterancy bonus: with a maximum of 13, healing 5 from 11 stops at
        // 13.
        currentHealth = Math.Min(currentHealth + healthToRestore, GetMaxHealth());
        var viewers = belongToPlayer == generator.currentHumanPlayerIndexTurn;
        if (viewers)
            generator.services.Effects.ShowFloatingText(healthToRestore.ToString(CultureInfo.InvariantCulture), WorldPosition, Rgba.White, 25);
        RefreshActionPointsUI();
        // Any healing ends the plague, however small the amount. The player number beside the flag
        // is kept, but it has no use while the flag is false.
        hasPlague = false;
        plaguedEffect.SetActive(false);
        // A unit of another player has its damage effects redrawn only while its health badge is
        // showing.
        if (viewers || HealthDisplay.activeSelf) SetEffectsOfDamage();
    }

    /// <summary>
    /// Resupply costs the whole turn through SpendTurn, even when the stock was already full;
    /// RefillFuel works the same way.
    /// </summary>
    public void ReloadAmmo()
    {
        currentAmmo = maxAmmo;
        SpendTurn();
    }

    public void RefillFuel()
    {
        currentFuel = maxFuel;
        SpendTurn();
    }

    /// <summary>
    /// Clears canAction as well as the points, so the unit is finished until ResetActionPoints.
    /// Casting a spell, by contrast, lowers the points and leaves canAction alone.
    /// </summary>
    private void SpendTurn()
    {
        NumberOfAttacks = 0;
        NumberOfMoves = 0;
        canAction = false;
        RefreshActionPointsUI();
    }

    /// <summary>
    /// Category numbers outside 1 to 7 are saved as 0.
    /// </summary>
    public int GetTypeOfUnitInIntFormat() => (int)typeOfUnit is >= 1 and <= 7 ? (int)typeOfUnit : 0;

    /// <summary>
    /// Reads the flags stored on this unit, while CanCarry asks the catalogue type.
    /// </summary>
    public bool IsAnyTransport => isTransportOfInfantry || isTransportOfGroundUnits || isTransportOfAirUnits;

    /// <summary>Units riding in this one right now.</summary>
    public int GetNumberOfUnitsAboard()
    {
        // A unit that has not been named yet cannot be anyone's transport, so the search is
        // skipped.
        if (UNIT_ID_INTERNAL.Length == 0) return 0;
        var n = 0;
        // A rider must be in play, marked as transported, carry this unit's identity and have the
        // same owner. Counting afresh each time means boarding, leaving and deaths need no counter
        // kept in step.
        foreach (var u in generator.listOfUnitsCharacters)
            if (u != this && u.isUnitGroupActive && u.isBeingTransported && u.myTransport_ID_INTERNAL == UNIT_ID_INTERNAL && u.belongToPlayer == belongToPlayer) n++;
        return n;
    }

    /// <summary>
    /// Writes 41 values joined by semicolons without names, so a value is known only by its
    /// position. Inserting or moving one changes the meaning of all that follow for a reader. The
    /// identity alphabet has no semicolon, so identities cannot split a field.
    /// </summary>
    public string GetObjectInSaveFormat()
    {
        // Invariant culture keeps the digits and the minus sign the same on every machine's
        // language settings.
        static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        static string B(bool v) => v ? "True" : "False";
        // Maximum health and moves are written without the veterancy bonus, which can be worked
        // out again from the saved level. The attack and bonus values come from the catalogue, not
        // from the FromXP fields.
        return string.Join(';',
            I(numberInGrid), I(UNIT_ID), I(belongToPlayer), I(LineOfSight), I(NumberOfAttacks), I(NumberOfMoves),
            I(MaxNumberOfMoves), I(MaxAttackRange), I(currentFuel), I(maxFuel), I(currentHealth), I(maxHealth),
            I(currentAmmo), I(maxAmmo), B(isTransportOfInfantry), B(isRadar), I(currentTroopsTransporting),
            I(maxTroopsTransport), I(radarRange), I(veterancyLevel), I(currentxp), I(promotionsLeft),
            I(GetUnitBaseAttack()), I(GetUnitBaseBonusVsLightInfantry()), I(GetUnitBaseBonusVsArcher()),
            I(GetUnitBaseBonusVsHeavyArmor()), I(GetUnitBaseBonusVsCavalry()), I(GetUnitBaseBonusVsMage()),
            I(GetUnitBaseBonusVsFlying()), I(GetUnitBaseBonusVsTank()), I(GetTypeOfUnitInIntFormat()),
            I(MaxNumberOfAttacks), B(isBeingTransported), myTransport_ID_INTERNAL, I(MinAttackRange),
            I(currentDefense), B(isTransportOfGroundUnits), B(isTransportOfAirUnits), I(facingSide),
            I(facingDirection), UNIT_ID_INTERNAL);
    }

    /// <summary>
    /// False when there is no manager, so code that asks this needs no null check of its own.
    /// </summary>
    internal bool FogOfWar => manager != null && manager.hasFogOfwar;

    /// <summary>
    /// Compares with the human player whose turn it is, so the answer for the same unit changes as
    /// the turn passes between human players.
    /// </summary>
    internal bool IsViewersUnit => belongToPlayer == generator.currentHumanPlayerIndexTurn;

    // ---- what the parts the unit holds do for it ----

    // the overhead displays, drawn by Display
    public void SetLayerOrder() => Display.SetLayerOrder();
    public void SetUnitInfo() => Display.SetUnitInfo();
    public void RefreshActionPointsUI() => Display.RefreshActionPointsUI();
    public void SetEffectsOfDamage() => Display.SetEffectsOfDamage();
    public void SetUnitSprites(bool showBodyA) => Display.SetUnitSprites(showBodyA);
    public void SetUnitToSide(int degrees) => Display.SetUnitToSide(degrees);
    public void SetPlayerColor(Rgba color) => Display.SetPlayerColor(color);
    public void ShowCharacter() => Display.ShowCharacter();
    public void HideCharacter() => Display.HideCharacter();
    public bool IsVisible() => Display.IsVisible();
    public void ShowVeterancyAndOtherStats() => Display.ShowVeterancyAndOtherStats();
    public void SelectUnit() => Display.SelectUnit();
    public void DeselectUnit() => Display.DeselectUnit();
    public void DisableAllSprites() => Display.DisableAllSprites();
    public void SetScale() => Display.SetScale();
    public void SetSpentLook(bool spent) => Display.SetSpentLook(spent);
    public static readonly Rgba SpentColor = UnitDisplay.SpentColor;
    public static float ScaleForSetting(int setting) => UnitDisplay.ScaleForSetting(setting);

    // the computer's tasks, played by Tasks
    public void AssignTasks() => Tasks.AssignTasks();
    public void ExecuteTask() => Tasks.ExecuteTask();
    public int MoveNPCTo(HexPoint thisPoint) => Tasks.MoveNPCTo(thisPoint);
    public UnitCharacter? SearchForAttackOpportunity() => Tasks.SearchForAttackOpportunity();
    public bool CanGetToTheDestination(HexPoint thisPoint) => Tasks.CanGetToTheDestination(thisPoint);
    public bool CanGetToTheDestinationFrom(HexPoint fromPoint, HexPoint thisPoint) => Tasks.CanGetToTheDestinationFrom(fromPoint, thisPoint);
    internal bool CanGetWithinStrikeOf(HexPoint thisPoint) => Tasks.CanGetWithinStrikeOf(thisPoint);

    // walks and transports, run by Walk
    public void SetMovingAnimation(bool value) => isPlayingMovingAnimation = value;

    public const float HillLift = UnitWalk.HillLift;
    public bool MoveTo(HexPoint thisPoint) => Walk.MoveTo(thisPoint);
    public bool SwapTo(HexPoint thisPoint) => Walk.SwapTo(thisPoint);
    public IEnumerator MoveCharacter(List<HexPoint> path) => Walk.MoveCharacter(path);
    public IEnumerator MoveCharacterToEnter(HexPoint thisPoint) => Walk.MoveCharacterToEnter(thisPoint);
    public IEnumerator MoveCharacterToExit(HexPoint thisPoint) => Walk.MoveCharacterToExit(thisPoint);
    public bool IsMoveLeftOrRight(HexPoint from, HexPoint to) => Walk.IsMoveLeftOrRight(from, to);
    public void SetMovingSounds(int typeTerrain) => Walk.SetMovingSounds(typeTerrain);
    public int GetStepCostOfMyKind(HexPoint from, HexPoint to) => Walk.GetStepCostOfMyKind(from, to);
    public List<HexPoint>? GetWalkPath(HexPoint goal) => Walk.GetWalkPath(goal);
    public void EnterThisGroundTransport(HexPoint thisPoint) => Walk.EnterThisGroundTransport(thisPoint);
    public void EnterThisAirTransport(HexPoint thisPoint) => Walk.EnterThisAirTransport(thisPoint);
    public void DeployUnitFromTransport(HexPoint thisPoint) => Walk.DeployUnitFromTransport(thisPoint);
    public bool MoveOutToDeployFromAirTransport(HexPoint thisPoint) => Walk.MoveOutToDeployFromAirTransport(thisPoint);
    public void MovePossibleUnitsBeingTransported() => Walk.MovePossibleUnitsBeingTransported();
    public void KillAllUnitsBeingTransported() => Walk.KillAllUnitsBeingTransported();

    // ---- per-type constants answered by the unit, read from its type number or category ----

    public int GetUnitBaseAttack() => UnitCatalogue.GetBaseAttack(UNIT_ID);
    /// <summary>
    /// The type's value from the catalogue. The unit's own copy is currentDefense, which SetNewUnit
    /// fills and which can be changed apart from it.
    /// </summary>
    public int GetUnitBaseDefense() => UnitCatalogue.GetBaseDefense(UNIT_ID);
    public int GetUnitBaseAccuracy() => UnitCatalogue.GetBaseAccuracy(UNIT_ID);
    public int GetUnitBaseMoves() => UnitCatalogue.GetBaseMoves(UNIT_ID);
    public int GetUnitBaseSight() => UnitCatalogue.GetBaseSight(UNIT_ID);
    public int GetUnitMaxHealth() => UnitCatalogue.GetMaxHealth(UNIT_ID);
    public int GetUnitBaseRange() => UnitCatalogue.GetBaseRange(UNIT_ID);
    public int GetMaxRangeOfUnit() => UnitCatalogue.GetBaseRange(UNIT_ID);

    public int GetUnitBaseBonusVsLightInfantry() => UnitCatalogue.GetBonusVsLightInfantry(UNIT_ID);
    public int GetUnitBaseBonusVsArcher() => UnitCatalogue.GetBonusVsArcher(UNIT_ID);
    public int GetUnitBaseBonusVsHeavyArmor() => UnitCatalogue.GetBonusVsHeavyArmor(UNIT_ID);
    public int GetUnitBaseBonusVsCavalry() => UnitCatalogue.GetBonusVsCavalry(UNIT_ID);
    public int GetUnitBaseBonusVsMage() => UnitCatalogue.GetBonusVsMage(UNIT_ID);
    public int GetUnitBaseBonusVsFlying() => UnitCatalogue.GetBonusVsFlying(UNIT_ID);
    public int GetUnitBaseBonusVsTank() => UnitCatalogue.GetBonusVsTank(UNIT_ID);

    /// <summary>
    /// These seven return the catalogue bonus unchanged; the FromXP fields are not added. Heavy
    /// infantry is answered by the heavy armor bonus.
    /// </summary>
    public int GetAttackVsLightInfantry() => GetUnitBaseBonusVsLightInfantry();
    public int GetAttackVsArcher() => GetUnitBaseBonusVsArcher();
    public int GetAttackVsHeavyInfantry() => GetUnitBaseBonusVsHeavyArmor();
    public int GetAttackVsCavalry() => GetUnitBaseBonusVsCavalry();
    public int GetAttackVsMage() => GetUnitBaseBonusVsMage();
    public int GetAttackVsFlying() => GetUnitBaseBonusVsFlying();
    public int GetAttackVsTank() => GetUnitBaseBonusVsTank();

    public string GetName() => Localized(UnitCatalogue.GetNameKey(UNIT_ID));
    public string GetDesc() => Localized(UnitCatalogue.GetDescKey(UNIT_ID));

    /// <summary>
    /// An empty key gives an empty text. With no manager, or no text found for the key, the key
    /// itself is shown.
    /// </summary>
    private string Localized(string key) => key.Length == 0 ? "" : manager?.GetText(key) ?? key;

    /// <summary>
    /// The tests that take typeOfUnit depend on the category stored by SetNewUnit, while those that
    /// take UNIT_ID ask the catalogue by number. For an id outside the catalogue the stored
    /// category is still the earlier one, so the two kinds can disagree.
    /// </summary>
    public bool IsGroundUnit() => UnitCatalogue.IsGroundCategory(typeOfUnit);
    public bool IsAirUnit() => UnitCatalogue.IsAirCategory(typeOfUnit);
    public bool IsNavalUnit() => UnitCatalogue.IsNavalCategory(typeOfUnit);
    public bool IsGroundUnitThatCanEnterAirTransport() => UnitCatalogue.IsGroundUnitThatCanEnterAirTransport(typeOfUnit);
    public bool IsGroundUnitThatCanNotEnterAirTransport() => UnitCatalogue.IsGroundUnitThatCanNotEnterAirTransport(typeOfUnit);
    public bool IsGroundUnitNoHorse() => UnitCatalogue.IsGroundUnitNoHorse(UNIT_ID);
    public bool IsHorse() => UnitCatalogue.IsHorse(UNIT_ID);
    public bool IsWarWagon() => UnitCatalogue.IsWarWagon(UNIT_ID);
    public bool IsGroundTransport() => UnitCatalogue.IsGroundTransport(UNIT_ID);
    public bool IsAirTransport() => UnitCatalogue.IsAirTransport(UNIT_ID);
    public bool IsLanderTransport() => UnitCatalogue.IsLanderTransport(UNIT_ID);
    public bool IsHumanSpellcaster() => UnitCatalogue.IsHumanSpellcaster(UNIT_ID);
    public bool IsUndeadMage() => UnitCatalogue.IsUndeadMage(UNIT_ID);
    public bool IsLordValdris() => UnitCatalogue.IsLordValdris(UNIT_ID);
    public bool IsCharacterAttackingBump() => UnitCatalogue.IsCharacterAttackingBump(UNIT_ID);
    public bool IsCharacterArcherAttacking() => UnitCatalogue.IsCharacterArcherAttacking(UNIT_ID);

    /// <summary>The unit's type as the data files give it.</summary>
    public UnitType Type => UnitCatalogue.Get(UNIT_ID);

    /// <summary>Whether the unit's type carries units of that kind (<see cref="TransportKinds"/>).</summary>
    public bool CanCarry(string kind) => Type.CanCarry(kind);

    /// <summary>Whether the unit's type casts that spell (<see cref="UnitAbilities"/>).</summary>
    public bool HasSpell(string spell) => Type.HasSpell(spell);

    public bool HasAbility(string ability) => Type.HasAbility(ability);

    /// <summary>How the computer plays the unit: as a fighter or as one of the transports.</summary>
    public string ComputerRole => Type.ComputerRole;

    /// <summary>
    /// Asks the catalogue by number instead of reading the stored typeOfUnit, which stays unchanged
    /// when SetNewUnit gets an id outside the catalogue.
    /// </summary>
    public TypeOfUnit GetTypeOfUnitAccordingToUNIT_ID() => UnitCatalogue.GetTypeOfUnitAccordingToUNIT_ID(UNIT_ID);
}
