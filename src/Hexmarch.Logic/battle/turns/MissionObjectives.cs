using System.Text.Json;

namespace Hexmarch.Battle.Turns;

/// <summary>What a mission condition asks for.</summary>
public enum ObjectiveKind
{
    /// <summary>No enemy unit, no enemy castle and no enemy spawner that will still put a unit on the map.</summary>
    destroyAll,

    /// <summary>The player owns every named site at one moment; with a turn, before that turn is over.</summary>
    takeSites,

    /// <summary>The player owns every named site at the start of a number of own turns in a row.</summary>
    holdSites,

    /// <summary>The player's turn of the given number has begun.</summary>
    surviveUntil,

    /// <summary>The unit standing on the named cell at the battle start stays alive.</summary>
    keepUnit,

    /// <summary>The player never loses the named castles.</summary>
    keepCastle,

    /// <summary>The battle is won before the player's turn after the given one begins.</summary>
    turnLimit,
}

/// <summary>
/// One condition of a campaign mission as the campaign file gives it. <see cref="Sites"/> are the cells of the sites
/// it names (take, hold, keep a castle), <see cref="UnitCell"/> the cell of the unit to keep, <see cref="Turn"/> the
/// turn of survive, turn limit and a take's deadline, <see cref="ForTurns"/> how long a hold lasts.
/// </summary>
public sealed record MissionObjective(string Id, ObjectiveKind Kind, bool Required, IReadOnlyList<int> Sites, int UnitCell,
    int Turn, int ForTurns, string NameKey)
{
    /// <summary>A condition that is lost by something happening (a keep, a missed deadline) rather than won.</summary>
    public bool CanFail => Kind is ObjectiveKind.keepUnit or ObjectiveKind.keepCastle or ObjectiveKind.turnLimit ||
                           (Kind == ObjectiveKind.takeSites && Turn > 0);

    /// <summary>Keeps and turn limits hold until they fail; they are not goals to reach.</summary>
    public bool IsGoal => Kind is not (ObjectiveKind.keepUnit or ObjectiveKind.keepCastle or ObjectiveKind.turnLimit);
}

/// <summary>Where one condition stands in a running battle.</summary>
public sealed class ObjectiveState
{
    public bool Met;
    public bool Failed;

    /// <summary>Turns in a row the sites have been held (hold conditions).</summary>
    public int Count;

    /// <summary>The identity of the unit to keep, taken at the battle start.</summary>
    public string Unit = "";
}

/// <summary>How a battle stands by its conditions.</summary>
public enum MissionOutcome
{
    running,
    victory,
    defeat,
}

/// <summary>
/// The conditions of a campaign mission, checked for its player: after every kill and capture and at the start of
/// each of the player's turns, in the window, in simulations and in a resumed battle alike. Victory needs every
/// required goal met with no required condition lost; defeat comes from a lost required condition or from having
/// neither a castle nor a unit left. Optional conditions only say how well the battle went.
/// </summary>
public sealed class MissionObjectives
{
    public MissionObjectives(IReadOnlyList<MissionObjective> conditions)
    {
        Conditions = conditions;
        States = conditions.Select(_ => new ObjectiveState()).ToArray();
    }

    public IReadOnlyList<MissionObjective> Conditions { get; }
    public IReadOnlyList<ObjectiveState> States { get; }

    public MissionOutcome Outcome { get; private set; }

    /// <summary>The required condition whose loss lost the battle; null for a victory, a wipe-out or a battle going on.</summary>
    public MissionObjective? LostBy { get; private set; }

    /// <summary>The player was beaten by having neither a castle nor a unit left.</summary>
    public bool WipedOut { get; private set; }

    /// <summary>Notes what the conditions need from the battle's start: the identity of each unit to keep.</summary>
    public void TakeStart(MapGenerator g)
    {
        for (var i = 0; i < Conditions.Count; i++)
        {
            var c = Conditions[i];
            if (c.Kind != ObjectiveKind.keepUnit) continue;
            var cell = g.GetCellByNumber(c.UnitCell);
            var unit = cell == null ? null : g.listOfUnitsCharacters.Find(u => u.isUnitGroupActive && u.myPoint == cell.myPoint && !u.isBeingTransported);
            States[i].Unit = unit?.UNIT_ID_INTERNAL ?? "";
        }
    }

    /// <summary>The start of one of the player's turns: holds are counted (the end check that follows does the rest).</summary>
    public void CountTurn(MapGenerator g, int player)
    {
        for (var i = 0; i < Conditions.Count; i++)
        {
            var c = Conditions[i];
            var s = States[i];
            if (c.Kind != ObjectiveKind.holdSites || s.Met) continue;
            s.Count = OwnsAll(g, player, c.Sites) ? s.Count + 1 : 0;
            if (s.Count >= c.ForTurns) s.Met = true;
        }
    }

    /// <summary>Brings every condition up to date and decides the outcome once; later calls leave a decided outcome.</summary>
    public MissionOutcome Evaluate(MapGenerator g, int player)
    {
        if (Outcome != MissionOutcome.running) return Outcome;
        var turn = g.turnCounter;
        for (var i = 0; i < Conditions.Count; i++)
        {
            var c = Conditions[i];
            var s = States[i];
            switch (c.Kind)
            {
                case ObjectiveKind.destroyAll:
                    s.Met = NoEnemyLeft(g, player);
                    break;
                case ObjectiveKind.takeSites:
                    if (!s.Met && !s.Failed && OwnsAll(g, player, c.Sites)) s.Met = true;
                    if (!s.Met && c.Turn > 0 && turn > c.Turn) s.Failed = true;
                    break;
                case ObjectiveKind.surviveUntil:
                    if (turn >= c.Turn) s.Met = true;
                    break;
                case ObjectiveKind.keepUnit:
                    if (s.Unit.Length == 0 || !g.listOfUnitsCharacters.Exists(u => u.isUnitGroupActive && u.UNIT_ID_INTERNAL == s.Unit))
                        s.Failed = true;
                    break;
                case ObjectiveKind.keepCastle:
                    if (!OwnsAll(g, player, c.Sites)) s.Failed = true;
                    break;
                case ObjectiveKind.turnLimit:
                    if (turn > c.Turn) s.Failed = true;
                    break;
            }
        }

        for (var i = 0; i < Conditions.Count; i++)
        {
            if (!Conditions[i].Required || !States[i].Failed) continue;
            LostBy = Conditions[i];
            return Outcome = MissionOutcome.defeat;
        }
        if (IsWipedOut(g, player))
        {
            WipedOut = true;
            return Outcome = MissionOutcome.defeat;
        }
        var won = true;
        for (var i = 0; i < Conditions.Count; i++)
            if (Conditions[i].Required && Conditions[i].IsGoal && !States[i].Met) won = false;
        if (!won) return MissionOutcome.running;
        // the keeps held to the end: they are met now
        for (var i = 0; i < Conditions.Count; i++)
            if (!Conditions[i].IsGoal && !States[i].Failed) States[i].Met = true;
        return Outcome = MissionOutcome.victory;
    }

    /// <summary>The player owns every site standing on the given cells (a cell without a site counts as not owned).</summary>
    public static bool OwnsAll(MapGenerator g, int player, IReadOnlyList<int> cells)
    {
        foreach (var n in cells)
        {
            var site = g.listOfLocations.Find(l => l.numberInGrid == n);
            if (site == null || site.belongToPlayer != player) return false;
        }
        return true;
    }

    /// <summary>
    /// No enemy unit, castle or spawner with units still to come. Only enemy spawners count: one of the player's own
    /// or a neutral one cannot hold the player's victory back.
    /// </summary>
    public static bool NoEnemyLeft(MapGenerator g, int player)
    {
        foreach (var u in g.listOfUnitsCharacters)
            if (u.isUnitGroupActive && g.IsEnemyOfPlayer(player, u)) return false;
        var me = g.GetPlayerInfo(player);
        foreach (var site in g.listOfLocations)
        {
            if (!site.isCastle || site.belongToPlayer <= 0 || site.belongToPlayer == player) continue;
            if (me == null || g.GetPlayerInfo(site.belongToPlayer) is not { } owner || g.IsMyEnemy_3(me, owner)) return false;
        }
        foreach (var s in g.listOfUnitSpawners)
        {
            if (s.spawnerIsOver || s.currentSpawnerCounter >= s.spawn_limit) continue;
            if (s.belongToPlayer <= 0 || s.belongToPlayer == player) continue;
            if (me == null || g.GetPlayerInfo(s.belongToPlayer) is not { } owner || g.IsMyEnemy_3(me, owner)) return false;
        }
        return true;
    }

    public static bool IsWipedOut(MapGenerator g, int player) =>
        !g.listOfUnitsCharacters.Exists(u => u.isUnitGroupActive && u.belongToPlayer == player) &&
        !g.listOfLocations.Exists(l => l.isCastle && l.belongToPlayer == player);

    // ---- the state as text, so a saved battle takes it along ----

    /// <summary>The conditions' states as a small JSON text, by condition id.</summary>
    public string ToProgressText()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            for (var i = 0; i < Conditions.Count; i++)
            {
                var s = States[i];
                w.WriteStartObject(Conditions[i].Id);
                w.WriteBoolean("met", s.Met);
                w.WriteBoolean("failed", s.Failed);
                w.WriteNumber("count", s.Count);
                w.WriteString("unit", s.Unit);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Takes up states written by <see cref="ToProgressText"/>. A condition the text does not name starts afresh; a text
    /// that is not such an object is refused with the reason.
    /// </summary>
    public void ApplyProgressText(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the objectives' progress is not an object");
        for (var i = 0; i < Conditions.Count; i++)
        {
            if (!doc.RootElement.TryGetProperty(Conditions[i].Id, out var o) || o.ValueKind != JsonValueKind.Object) continue;
            var s = States[i];
            if (o.TryGetProperty("met", out var met) && met.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Met = met.GetBoolean();
            if (o.TryGetProperty("failed", out var failed) && failed.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Failed = failed.GetBoolean();
            if (o.TryGetProperty("count", out var count) && count.TryGetInt32(out var n)) s.Count = Math.Max(0, n);
            if (o.TryGetProperty("unit", out var unit) && unit.ValueKind == JsonValueKind.String) s.Unit = unit.GetString() ?? "";
        }
    }
}
