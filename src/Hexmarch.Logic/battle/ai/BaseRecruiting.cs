using Hexmarch.Battle.Orders;
using Hexmarch.GameData;

namespace Hexmarch.Battle.Ai;

/// <summary>
/// What a computer castle or harbor buys, twice in each of its owner's turns: a counter to an enemy it sees, nothing
/// when an easy player is poor, otherwise a random unit from a list weighted by difficulty. Only hard players may buy
/// without the credits.
/// </summary>
public sealed class BaseRecruiting
{
    /// <summary>Site task: recruit.</summary>
    public const int TaskRecruit = 0;

    /// <summary>Site task: save the credits.</summary>
    public const int TaskSave = 1;

    /// <summary>The lander, the one ship a harbor builds: the first of the faction's harbor list.</summary>
    public static int LanderId => FactionOf(0)?.HarborRecruits is { Count: > 0 } list ? list[0] : -1;

    /// <summary>The shopping lists of the two playable factions, from the data files; null for any other number.</summary>
    private static Faction? FactionOf(int faction) => faction is 0 or 1 ? GameRules.Current.Factions.Get(faction) : null;

    private readonly MapGenerator generator;

    public BaseRecruiting(MapGenerator generator) => this.generator = generator;

    private int Draw(int n) => generator.Random.Range(0, n);

    private int Pick(IReadOnlyList<int> list) => list[Draw(list.Count)];

    private int GetPrice(int unitId) => generator.manager?.GetPrice(unitId) ?? 150;

    /// <summary>The price of the cheapest unit: what an id outside the price lists costs.</summary>
    private int CheapestPrice => GetPrice(-1);

    /// <summary>No ground or naval unit stands on the site, whoever owns it; a harbor checks the ships separately too.</summary>
    private bool IsFree(Location site) =>
        !generator.HasGroundUnitHere(site.myPoint) && (!site.isHarbor || !generator.HasNavalUnitHere(site.myPoint));

    // --- the decision ---------------------------------------------------------------------------------------------

    /// <summary>Sets the site's recruit, task and priority; branches that decide nothing leave the last values.</summary>
    public void AssignTasks(Location site)
    {
        if (!(site.isCastle || site.isHarbor)) return;
        var p = generator.GetPlayerInfo(site.belongToPlayer);
        if (p == null) return;
        var difficulty = ComputerPlayer.GetDifficulty(p);
        var free = IsFree(site);

        if (site.listOfEnemyUnitsOnSight.Count > 0 && free)
        {
            var enemy = site.listOfEnemyUnitsOnSight[Draw(site.listOfEnemyUnitsOnSight.Count)];
            Decide(site, site.isCastle ? GetCastleCounterUnit(p, enemy.UNIT_ID) : GetPossibleUnitToRecruitNaval(p.faction, enemy.UNIT_ID), 1);
            return;
        }

        if (p.currentCredits < CheapestPrice && difficulty == ComputerPlayer.Easy)
        {
            if (site.isCastle && free)
            {
                var poor = PoorListOf(p.faction);
                if (poor != null) site.possibleUnitToRecruit = Pick(poor);
                site.currentTask = TaskRecruit;
                site.taskPriority = 1;
            }
            else if (site.isHarbor && free)
            {
                Decide(site, LanderId, 1);
            }
            else
            {
                site.currentTask = TaskSave;
                site.taskPriority = 1;
            }
            return;
        }

        if (Draw(3) != 0 && p.currentCredits <= 1200 && difficulty == ComputerPlayer.Easy)
        {
            site.currentTask = TaskSave;
            site.taskPriority = 1;
            return;
        }

        if (!free) return;
        var priority = p.currentCredits <= 1750 && difficulty != ComputerPlayer.Hard ? 2 : 1;
        if (site.isHarbor)
        {
            Decide(site, LanderId, priority);
            return;
        }
        if (difficulty == ComputerPlayer.Hard && site.isCastle && p.faction is 0 or 1 && MustFlyToFinish(site.belongToPlayer) &&
            MayBuy(site.belongToPlayer, p.faction == 0 ? BalloonId : GargoyleId))
        {
            Decide(site, p.faction == 0 ? BalloonId : GargoyleId, 1);
            return;
        }
        var list = ShoppingListOf(site, p.faction, difficulty);
        if (list != null) site.possibleUnitToRecruit = Pick(list);
        site.currentTask = TaskRecruit;
        site.taskPriority = priority;
    }

    private const int BalloonId = 7, GargoyleId = 27;

    /// <summary>
    /// A hard computer far ahead (three times the enemies' units) whose foot cannot reach what is left (two or more
    /// units found no way to their target) and that has fewer than two flyers: it buys flyers, a balloon that carries
    /// its foot over the water or a gargoyle that flies there, so a beaten enemy across water is finished.
    /// </summary>
    private bool MustFlyToFinish(int player)
    {
        int own = 0, stuck = 0, flyers = 0, enemies = 0;
        foreach (var u in generator.listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive) continue;
            if (u.belongToPlayer == player)
            {
                own++;
                if (u.couldNotFindAGoodAction && u.typeOfUnit != TypeOfUnit.flying) stuck++;
                if (u.typeOfUnit == TypeOfUnit.flying) flyers++;
            }
            else if (generator.IsEnemyOfPlayer(player, u))
            {
                enemies++;
            }
        }
        return stuck >= 2 && flyers < 2 && own >= 3 * Math.Max(enemies, 1);
    }

    /// <summary>The campaign mission lets this player buy the unit (a choice it refuses would leave the castle idle).</summary>
    private bool MayBuy(int player, int unitId)
    {
        var manager = generator.manager;
        if (manager?.CurrentMission is not { } mission) return true;
        return player == manager.MissionPlayer ? mission.PlayerMayRecruit(unitId) : mission.OpponentMayRecruit(unitId);
    }

    private static void Decide(Location site, int unitId, int priority)
    {
        site.possibleUnitToRecruit = unitId;
        site.currentTask = TaskRecruit;
        site.taskPriority = priority;
    }

    private static IReadOnlyList<int>? PoorListOf(int faction) => FactionOf(faction)?.ComputerPoor;

    private IReadOnlyList<int>? ShoppingListOf(Location castle, int faction, int difficulty)
    {
        if (FactionOf(faction) is not { } f) return null;
        if (HasNearbyAirTransport(castle)) return f.ComputerNearAirTransport;
        if (difficulty == ComputerPlayer.Hard) return f.ComputerHard;
        return f.ComputerEasyOrNormal;
    }

    /// <summary>A balloon of the site's owner with room hovers over the site or next to it.</summary>
    private bool HasNearbyAirTransport(Location site)
    {
        var cells = new List<HexPoint> { site.myPoint };
        cells.AddRange(generator.GetNeighbours(site.myPoint));
        foreach (var q in cells)
        {
            var t = generator.GetUnitAirWithPoint(q);
            if (t != null && t.isTransportOfInfantry && t.belongToPlayer == site.belongToPlayer &&
                generator.GetUnitsOnTransport(t).Count < t.maxTroopsTransport)
                return true;
        }
        return false;
    }

    // --- the purchase ------------------------------------------------------------------------------------------------

    /// <summary>Buys what the last decision chose, when the campaign, the task, the priority, the cell and the purse allow.</summary>
    public void ExecuteTask(Location site)
    {
        if (!(site.isCastle || site.isHarbor)) return;
        var manager = generator.manager;
        var p = generator.GetPlayerInfo(site.belongToPlayer);
        if (manager == null || p == null) return;
        var hard = ComputerPlayer.GetDifficulty(p) == ComputerPlayer.Hard;

        // the mission's recruit limits: the opponents' for them, the player's for a computer in the player's seat
        if (manager.CurrentMission is { } mission &&
            !(site.belongToPlayer == manager.MissionPlayer ? mission.PlayerMayRecruit(site.possibleUnitToRecruit) : mission.OpponentMayRecruit(site.possibleUnitToRecruit)))
            return;
        if (site.currentTask == TaskSave) return;
        if (site.taskPriority == 2)
        {
            if (Draw(4) != 0) return;
        }
        else if (site.taskPriority != 1)
        {
            return;
        }

        if (!IsFree(site)) return;
        if (site.isCastle)
        {
            if (p.listOfUnits.Count > 1 || generator.turnCounter > 2 || !hard)
            {
                if (p.currentCredits >= GetPrice(site.possibleUnitToRecruit) || (hard && Draw(3) == 0)) Recruit(site, p);
            }
            else
            {
                // a hard player left with one unit at the start gets going with a fast unit, credits or not
                site.possibleUnitToRecruit = GetLRVUnit(p.faction);
                Recruit(site, p);
            }
            return;
        }
        if (p.currentCredits >= GetPrice(site.possibleUnitToRecruit) || (hard && Draw(2) == 0)) Recruit(site, p);
    }

    private void Recruit(Location site, PlayerInfo p)
    {
        var id = site.possibleUnitToRecruit;
        // The purse is only tested above, so a flyer could be bought onto a cell whose air layer is taken; two units
        // would then share a layer. The human purchase refuses that, and so does the computer's.
        if (UnitCatalogue.IsCatalogued(id) && UnitCatalogue.GetTypeOfUnit(id) == TypeOfUnit.flying && generator.HasAirUnitHere(site.myPoint)) return;
        generator.Orders.Carry(new RecruitOrder(site.belongToPlayer, id, site.myPoint, OnCredit: p.currentCredits < GetPrice(id)));
    }

    // --- unit tables --------------------------------------------------------------------------------------------------

    /// <summary>The counter to an enemy of the given type that a castle of the faction buys.</summary>
    public int GetPossibleUnitToRecruitGround(PlayerInfo? thisPlayer, int faction, int id_enemy_onSight)
    {
        _ = thisPlayer;
        var lander = LanderId;
        if (id_enemy_onSight == lander) return lander;
        // a faction without lists buys the undead archer, as the shipped rules always have
        if (FactionOf(faction) is not { } f) return 20;
        return Pick(f.CounterTo(id_enemy_onSight));
    }

    /// <summary>
    /// What a castle buys against the enemy it sees. The table answers a lander with a lander, but a ship bought on a
    /// castle has no water to sail from and stays on the castle, which then never recruits again; a castle answers a
    /// lander with the row for any other enemy instead, and leaves ships to its harbors.
    /// </summary>
    public int GetCastleCounterUnit(PlayerInfo thisPlayer, int id_enemy_onSight) =>
        GetPossibleUnitToRecruitGround(thisPlayer, thisPlayer.faction, id_enemy_onSight == LanderId ? 0 : id_enemy_onSight);

    /// <summary>A harbor always builds the lander.</summary>
    public int GetPossibleUnitToRecruitNaval(int faction, int id_enemy_onSight)
    {
        _ = faction;
        _ = id_enemy_onSight;
        return LanderId;
    }

    /// <summary>The faction's fast unit (melee cavalry for the alliance, undead cavalry for the coalition); 0 for any other.</summary>
    public static int GetLRVUnit(int faction) => FactionOf(faction)?.ComputerFastUnit ?? 0;
}
