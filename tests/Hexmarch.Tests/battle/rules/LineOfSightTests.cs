/*
 * Checks which cells the fog leaves lit and which units and sites are drawn for the player at the
 * screen. A test places units and sites, and SetInitialLineOfSightForPlayerGroups computes the
 * whole view for currentHumanPlayerIndexTurn. Later changes go through an update for one unit of
 * the viewer's side, one foreign unit or one site, and JumpTo brings its own update. IsLit,
 * LitCells and IsVisible then read the result. Computer players do not use the lit map in these
 * tests; ReturnEnemiesOnSight answers for them.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using static Hexmarch.Tests.Battle.Rules.RulesFixtures;

namespace Hexmarch.Tests.Battle.Rules;

public class LineOfSightTests
{
    /// <summary>
    /// Sets the sight range by hand, so that the distances in a test do not depend on the unit's
    /// own value. This happens after the unit is placed, so the view has to be computed afterwards.
    /// </summary>
    private static UnitCharacter Scout(TestWorld w, int unitId, HexPoint p, int owner, int sight)
    {
        var u = w.Unit(unitId, p, owner);
        u.LineOfSight = sight;
        return u;
    }

    [Fact]
    public void A_forest_hides_itself_and_what_lies_behind_until_a_unit_stands_next_to_it()
    {
        using var w = new TestWorld().Empty(5).Fogged().Paint(P(0, 0), "forest");
        // The cell (1, 0) is three cells away and so within the sight of 3. It is dark because of
        // the forest, not because of the range.
        var scout = Scout(w, 0, P(-2, 0), 1, 3);
        var hidden = w.Unit(0, P(0, 0), 2);
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.True(w.IsLit(P(-1, 0)));
        Assert.False(w.IsLit(P(0, 0)));
        Assert.False(w.IsLit(P(1, 0)));
        Assert.False(hidden.IsVisible());
        Assert.True(scout.IsVisible());

        // The scout now stands beside the forest, which lights that cell, but (1, 0) behind it
        // stays dark although it is only two cells away.
        scout.JumpTo(P(-1, 0));
        Assert.True(w.IsLit(P(0, 0)));
        Assert.True(hidden.IsVisible());
        Assert.False(w.IsLit(P(1, 0)));
    }

    [Theory]
    //        viewer, terrain at (0, 0) between the viewer at (-2, 0) and (1, 0); is (0, 0) lit, is (1, 0) lit
    [InlineData(27, "forest", true, true)]
    [InlineData(27, "hill", true, true)]
    [InlineData(27, "mountain", false, false)]
    [InlineData(0, "forest", false, false)]
    [InlineData(0, "hill", false, false)]
    [InlineData(0, "water", true, true)]
    public void Flyers_see_over_forests_and_hills_but_not_into_or_past_mountains(int viewerId, string terrain, bool middleLit, bool behindLit)
    {
        using var w = new TestWorld().Empty(5).Fogged().Paint(P(0, 0), terrain);
        // With a sight of 3 both (0, 0) and (1, 0) are in range, at two and three cells, so the
        // terrain alone decides each row.
        Scout(w, viewerId, P(-2, 0), 1, 3);
        var behind = w.Unit(27, P(1, 0), 2);
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.Equal(middleLit, w.IsLit(P(0, 0)));
        Assert.Equal(behindLit, w.IsLit(P(1, 0)));
        Assert.Equal(behindLit, behind.IsVisible());
    }

    /// <summary>
    /// The viewer is ringed by blocking terrain, mountains included, which even a flyer cannot look
    /// into from farther off. Next to the viewer they must be lit all the same, while the cell
    /// behind one stays dark.
    /// </summary>
    [Fact]
    public void Neighbouring_cells_are_always_lit_whatever_they_hold()
    {
        using var w = new TestWorld().Empty(5).Fogged();
        var blockers = new[] { "mountain", "forest", "hill", "mountain", "forest", "hill" };
        for (var d = 0; d < 6; d++) w.Paint(HexPoint.Directions[d], blockers[d]);
        Scout(w, 27, P(0, 0), 1, 3);
        var enemyOnMountain = w.Unit(0, HexPoint.East, 2);
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.All(HexPoint.Directions, d => Assert.True(w.IsLit(d)));
        Assert.True(enemyOnMountain.IsVisible());
        Assert.False(w.IsLit(P(2, 0))); // behind the eastern mountain
    }

    [Fact]
    public void Cells_another_friendly_unit_sees_stay_lit_when_one_unit_leaves()
    {
        using var w = new TestWorld().Empty(5).Fogged();
        var leaving = Scout(w, 0, P(-1, 0), 1, 2);
        Scout(w, 0, P(1, 0), 1, 2);
        // The cell (0, 1) is two cells from the leaving unit and one from the staying one, so both
        // see it. The cell (-1, -1) is one from the first and three from the second, beyond its
        // sight of 2.
        var shared = w.Unit(0, P(0, 1), 2);
        var onlyLeaver = w.Unit(27, P(-1, -1), 2);
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.True(shared.IsVisible() && onlyLeaver.IsVisible());

        leaving.JumpTo(P(-4, 0));
        Assert.True(w.IsLit(P(0, 1)));
        Assert.True(shared.IsVisible());
        Assert.False(w.IsLit(P(-1, -1)));
        Assert.False(onlyLeaver.IsVisible());
    }

    [Theory]
    [InlineData("boards")]
    [InlineData("dies")]
    public void A_unit_leaving_play_gives_up_exactly_the_cells_only_it_lit(string how)
    {
        using var w = new TestWorld().Empty(6).Fogged();
        var goner = Scout(w, 0, P(-1, 0), 1, 2);
        var stays = Scout(w, 0, P(2, 0), 1, 2);
        // The three enemies stand for the three cases: (-3, 0) is seen by the leaving unit alone,
        // (0, 0) by both and (1, 1) by the staying one alone.
        var enemies = new[] { w.Unit(0, P(-3, 0), 2), w.Unit(0, P(0, 0), 2), w.Unit(27, P(1, 1), 2) };
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.All(enemies, e => Assert.True(e.IsVisible()));

        if (how == "boards") goner.isBeingTransported = true;
        else goner.isUnitGroupActive = false;
        // The unit stays on its cell and only a flag has changed, so this call is what withdraws
        // its view.
        w.Gen.SetLineOfSightForThisCharacter(goner);

        Assert.Empty(goner.pointsWithVisibility);
        // Comparing the whole lit set with the sight area of the remaining unit catches cells left
        // lit by mistake as well as cells darkened by mistake.
        Assert.Equal(w.Gen.SightArea(stays.myPoint, 2, air: false).ToHashSet(), w.LitCells().ToHashSet());
        Assert.False(enemies[0].IsVisible());
        Assert.True(enemies[1].IsVisible());
        Assert.True(enemies[2].IsVisible());
        Assert.False(w.Gen.IsPointLitForViewer(P(-3, 0)));
    }

    [Fact]
    public void A_unit_killed_in_another_players_turn_lights_nothing_when_its_side_looks_again()
    {
        using var w = new TestWorld().Empty(6).Fogged();
        var g = w.Gen;
        var victim = Scout(w, 0, P(-3, 0), 1, 2);
        Scout(w, 0, P(3, 0), 1, 2);
        var enemy = w.Unit(0, P(0, 3), 2);
        g.SetInitialLineOfSightForPlayerGroups();

        // killed while player 2 watches: its side's view is not touched then
        g.currentHumanPlayerIndexTurn = 2;
        victim.isUnitGroupActive = false;
        g.SetLineOfSightForThisCharacterNPC(victim);
        g.currentHumanPlayerIndexTurn = 1;
        g.SetInitialLineOfSightForPlayerGroups();

        // The cell (-4, 1) is next to the victim's old place and seven cells from the other scout,
        // so only a view left over from the dead unit could light it.
        enemy.myPoint = P(-4, 1);
        g.SetLineOfSightForThisCharacterNPC(enemy);
        Assert.False(w.IsLit(P(-4, 1)));
        Assert.False(g.IsPointLitForViewer(P(-4, 1)));
        Assert.False(enemy.IsVisible());
    }

    [Fact]
    public void Without_fog_of_war_foreign_units_are_shown_and_nothing_goes_dark()
    {
        using var w = new TestWorld().Empty(5).Fogged();
        w.Manager.hasFogOfwar = false;
        var own = Scout(w, 0, P(-4, 0), 1, 2);
        var far = w.Unit(0, P(4, 0), 2);
        // The unit is hidden first, so that finding it visible later proves that the update showed
        // it.
        far.HideCharacter();
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        own.JumpTo(P(-3, 0));
        w.Gen.SetLineOfSightForThisCharacterNPC(far);
        Assert.Equal(w.Gen.GetGrid().Count, w.LitCells().Count);
        Assert.True(far.IsVisible());
    }

    [Fact]
    public void A_foreign_unit_is_shown_only_on_lit_cells_and_never_once_dead_or_carried()
    {
        using var w = new TestWorld().Empty(5).Fogged();
        Scout(w, 0, P(0, 0), 1, 2);
        var enemy = w.Unit(0, P(4, 0), 2);
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.False(enemy.IsVisible());

        // The move from (4, 0) to (2, 0) brings the unit from four cells away to two, the limit of
        // the scout's sight. The position is written directly, so the update is called by hand.
        enemy.myPoint = P(2, 0);
        w.Gen.SetLineOfSightForThisCharacterNPC(enemy);
        Assert.True(enemy.IsVisible());

        enemy.isBeingTransported = true;
        w.Gen.SetLineOfSightForThisCharacterNPC(enemy);
        Assert.False(enemy.IsVisible());
        // The carried flag is cleared before the other one is, so that each hides the unit by
        // itself on a cell that is still lit.
        enemy.isBeingTransported = false;
        enemy.isUnitGroupActive = false;
        w.Gen.SetLineOfSightForThisCharacterNPC(enemy);
        Assert.False(enemy.IsVisible());
    }

    [Fact]
    public void After_the_hot_seat_hand_over_only_the_new_players_side_lights_the_map()
    {
        using var w = new TestWorld().Empty(6).Fogged();
        var g = w.Gen;
        var castle1 = g.AddCastle(P(-4, 0))!;
        castle1.belongToPlayer = 1;
        var castle2 = g.AddCastle(P(4, 0))!;
        castle2.belongToPlayer = 2;
        var first = new[] { Scout(w, 0, P(-3, 0), 1, 2), Scout(w, 27, P(-3, 2), 1, 4) };
        var second = new[] { Scout(w, 0, P(3, 0), 2, 2), Scout(w, 0, P(3, -2), 2, 2) };
        g.SetInitialLineOfSightForPlayerGroups();
        Assert.All(first, u => Assert.True(u.IsVisible()));
        Assert.All(second, u => Assert.False(u.IsVisible()));

        // The hand-over changes the viewer and then computes everything anew; no unit or site has
        // moved.
        g.currentHumanPlayerIndexTurn = 2;
        g.SetInitialLineOfSightForPlayerGroups();

        // The expected view is the union of what the castle and the two units of player 2 see,
        // each with a sight of 2 over the ground.
        var expected = new HashSet<HexPoint>(g.SightArea(castle2.myPoint, 2, air: false));
        foreach (var u in second) expected.UnionWith(g.SightArea(u.myPoint, 2, air: false));
        Assert.Equal(expected, w.LitCells().ToHashSet());
        Assert.All(first, u => Assert.False(u.IsVisible()));
        Assert.All(second, u => Assert.True(u.IsVisible()));
        // A site in the dark is still drawn, but tinted, while a lit one keeps its plain colour.
        Assert.Equal(g.OutOfSightColor, castle1.tileObject.sprite!.color);
        Assert.Equal(Rgba.White, castle2.tileObject.sprite!.color);

        // an update for the other side's unit, however it is called, must not light this player's map
        first[0].JumpTo(P(-2, 0));
        Assert.Equal(expected, w.LitCells().ToHashSet());
        Assert.False(first[0].IsVisible());
    }

    /// <summary>
    /// Player 1 has nothing of its own on the map, so whatever is lit comes from player 2, who
    /// shares team 1. Player 3 is the enemy to be seen.
    /// </summary>
    [Fact]
    public void Allied_units_and_sites_light_the_viewers_map()
    {
        using var w = new TestWorld().Empty(6).Fogged(1, 1, 0);
        var allyTown = w.Gen.AddTown(P(-5, 0))!;
        allyTown.belongToPlayer = 2;
        Scout(w, 0, P(4, 0), 2, 2);
        var enemy = w.Unit(0, P(3, 0), 3);
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.True(w.IsLit(P(-5, 0)));
        Assert.False(w.IsLit(P(-4, 0))); // a town sees only its own cell
        Assert.True(enemy.IsVisible());
        Assert.True(w.Gen.LocationAlliedToCurrentPlayerPlaying(allyTown));
    }

    [Fact]
    public void A_lost_castle_gives_up_what_only_it_lit()
    {
        using var w = new TestWorld().Empty(6).Fogged();
        var castle = w.Gen.AddCastle(P(0, 0))!;
        castle.belongToPlayer = 1;
        var town = w.Gen.AddTown(P(3, 0))!;
        town.belongToPlayer = 1;
        var enemy = w.Unit(0, P(-2, 0), 2);
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        // A castle sees two cells far: 1 + 6 + 12 = 19. The town adds its own cell, which at three
        // cells away lies outside that area.
        Assert.Equal(19 + 1, w.LitCells().Count);
        Assert.True(enemy.IsVisible());

        // A new owner alone does not touch the view; the update for the site makes the castle's
        // cells go dark and leaves the town's.
        castle.belongToPlayer = 2;
        w.Gen.SetLineOfSightForThisLocation(castle);
        Assert.Equal(new[] { P(3, 0) }, w.LitCells());
        Assert.False(enemy.IsVisible());
        Assert.Equal(w.Gen.OutOfSightColor, castle.tileObject.sprite!.color);
    }

    /// <summary>
    /// Updating step by step must leave exactly the view a full recomputation gives: nothing lit that nobody sees,
    /// nothing dark that somebody sees, and foreign units shown exactly where the side sees.
    /// </summary>
    [Fact]
    public void Step_by_step_updates_end_in_the_view_a_full_recomputation_gives()
    {
        using var w = new TestWorld().Empty(7).Fogged(0, 0, 0);
        var g = w.Gen;
        foreach (var c in g.GetGrid().Cells)
        {
            var p = c.myPoint;
            // Spreads terrain in a fixed pattern, the same in each run. For example (2, 0) gives
            // 80 % 8 = 0, a forest; (-1, 0) gives 65 % 8 = 1, a hill; and (4, 0) gives 90 % 8 = 2
            // with an even X, a mountain.
            switch ((p.X * 5 + p.Y * 11 + 70) % 8)
            {
                case 0: c.SetForest(0); break;
                case 1: c.SetHill(0); break;
                case 2 when p.X % 2 == 0: c.SetMountain(); break;
            }
        }
        var mine = g.AddCastle(P(-5, 2))!;
        mine.belongToPlayer = 1;
        g.AddTown(P(2, 2));
        var theirs = g.AddHarbor(P(4, -1))!;
        theirs.belongToPlayer = 2;

        var own = new[] { Scout(w, 0, P(-4, 0), 1, 2), Scout(w, 27, P(-2, 3), 1, 4), Scout(w, 3, P(0, -3), 1, 3) };
        var foes = new[] { w.Unit(0, P(1, 0), 2), w.Unit(27, P(2, -2), 3), w.Unit(2, P(-1, 1), 2), w.Unit(0, P(3, 1), 3) };
        g.SetInitialLineOfSightForPlayerGroups();

        // The moves of both sides alternate, so the updates for own and for foreign units have to
        // work on top of each other's results.
        var route = new (UnitCharacter unit, HexPoint to)[]
        {
            (own[0], P(-3, 0)), (foes[0], P(0, 0)), (own[1], P(-1, 2)), (foes[1], P(1, -1)), (own[2], P(1, -3)),
            (own[0], P(-2, 0)), (foes[2], P(-2, 1)), (own[1], P(1, 1)), (foes[3], P(2, 0)), (own[2], P(2, -3)),
        };
        foreach (var (unit, to) in route)
        {
            unit.myPoint = to;
            // The side decides the update: an own unit changes what is lit, a foreign one only
            // whether it is shown.
            if (unit.belongToPlayer == 1) g.SetLineOfSightForThisCharacter(unit);
            else g.SetLineOfSightForThisCharacterNPC(unit);
            AssertSameAsFullRecomputation(w, foes);
        }

        // Sites and losses are tested after the moves: a harbor won, an own flyer lost and a
        // castle lost, each with the comparison after it.
        theirs.belongToPlayer = 1;
        g.SetLineOfSightForThisLocation(theirs);
        AssertSameAsFullRecomputation(w, foes);

        own[1].isUnitGroupActive = false;
        g.SetLineOfSightForThisCharacter(own[1]);
        AssertSameAsFullRecomputation(w, foes);

        mine.belongToPlayer = 3;
        g.SetLineOfSightForThisLocation(mine);
        AssertSameAsFullRecomputation(w, foes);
    }

    /// <summary>
    /// The view to be judged must be read first, because the recomputation overwrites it in the
    /// same world. ToList matters for that: a lazy query would run only afterwards and compare the
    /// new view with itself.
    /// </summary>
    private static void AssertSameAsFullRecomputation(TestWorld w, UnitCharacter[] foes)
    {
        var lit = w.LitCells();
        var shown = foes.Select(f => f.IsVisible()).ToList();
        var sites = w.Gen.listOfLocations.Select(l => l.tileObject.sprite!.color).ToList();
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.Equal(w.LitCells(), lit);
        Assert.Equal(foes.Select(f => f.IsVisible()).ToList(), shown);
        Assert.Equal(w.Gen.listOfLocations.Select(l => l.tileObject.sprite!.color).ToList(), sites);
    }

    [Fact]
    public void Computer_bases_see_two_cells_over_open_ground_and_a_neighbouring_forest_hides_from_them()
    {
        using var w = new TestWorld().Empty(6).Fogged();
        var g = w.Gen;
        // Players count from 1 and playersInfo from 0, so index 1 is player 2, the owner of the
        // castle.
        g.playersInfo[1].isHumanPlayer = false;
        var cpu = g.playersInfo[1];
        var castle = g.AddCastle(P(0, 0))!;
        castle.belongToPlayer = 2;
        w.Paint(P(0, 1), "forest").Paint(P(-1, 0), "hill");
        var open = w.Unit(0, P(2, 0), 1);
        var inForest = w.Unit(0, P(0, 1), 1);
        w.Unit(0, P(-2, 0), 1);             // behind the hill
        w.Unit(0, P(0, -3), 1);             // too far
        var ownSide = w.Unit(0, P(1, -1), 2);
        w.Unit(0, P(2, -1), 0);             // nobody's

        // Only the unit at (2, 0) is left: the others are in the forest, behind the hill, three
        // cells away, on the castle's own side or without an owner. The result is also kept on the
        // castle.
        Assert.Equal(new[] { open }, g.ReturnEnemiesOnSight(castle, cpu));
        Assert.Equal(new[] { open }, castle.listOfEnemyUnitsOnSight);

        var sentry = Scout(w, 0, P(-1, 1), 2, 2); // next to the forest
        // For a unit, unlike for a base, a neighbouring forest hides nothing. The sentry's sight
        // is also what lets the next check succeed for ownSide, two cells from the forest.
        Assert.Contains(inForest, g.ReturnEnemiesOnSight(sentry, cpu));
        Assert.True(g.OtherFriendlyUnitsHasSight(ownSide, inForest));
        Assert.True(g.OtherFriendlyLocationsHasSight(sentry, open));
        Assert.False(g.OtherFriendlyLocationsHasSight(sentry, inForest));
    }

    /// <summary>
    /// A human's flyer would look over the forest at (1, 0). Here both kinds of viewer find just
    /// the unit in the neighbouring forest and miss the two behind it, at (2, 0), although the
    /// sight is 3.
    /// </summary>
    [Theory]
    [InlineData(27)]
    [InlineData(0)]
    public void Computer_units_use_the_ground_line_whatever_their_kind(int viewerId)
    {
        using var w = new TestWorld().Empty(5).Fogged();
        w.Gen.playersInfo[1].isHumanPlayer = false;
        w.Paint(P(1, 0), "forest");
        var viewer = Scout(w, viewerId, P(0, 0), 2, 3);
        var flyer = w.Unit(27, P(2, 0), 1);
        var walker = w.Unit(0, P(2, 0), 1);
        var near = w.Unit(7, P(1, 0), 1);
        var found = w.Gen.ReturnEnemiesOnSight(viewer, w.Gen.playersInfo[1]);
        Assert.Equal(new[] { near }, found);
        Assert.DoesNotContain(flyer, viewer.listOfEnemyUnitsOnSight);
        Assert.DoesNotContain(walker, viewer.listOfEnemyUnitsOnSight);
    }

    /// <summary>
    /// The switch concerns what is drawn, not what is lit: the far unit and the ownerless town stay
    /// in plain view on cells that nobody sees, also after the unit has moved.
    /// </summary>
    [Fact]
    public void With_see_all_units_nothing_foreign_is_hidden_but_cells_still_go_dark()
    {
        using var w = new TestWorld().Empty(5).Fogged();
        w.Gen.seeAllUnits = true;
        Scout(w, 0, P(-4, 0), 1, 2);
        var far = w.Unit(0, P(4, 0), 2);
        var site = w.Gen.AddTown(P(4, -1))!;
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.True(far.IsVisible());
        Assert.Equal(Rgba.White, site.tileObject.sprite!.color);
        far.JumpTo(P(3, 0));
        Assert.False(w.IsLit(P(4, 0)));
        Assert.True(far.IsVisible());
    }
}
