/*
 * Checks the shipped tutorials and the parser of their file, then plays them through the same
 * calls the player's controls make. TutorialPlayer.Start brings a mission to the point where the
 * player can act. Do then carries out one step and asserts that the script moved on, and
 * PlayToTheEnd fights the rest of the battle with a simple march-and-attack plan. Game time passes
 * only when the code steps the world, so nearly every command is followed by a step or by Settle.
 * Selection and the action bar are shared state in the MapGenerator, which is why commands select
 * or deselect first.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.FrontEnd.Tutorials;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.FrontEnd;

/// <summary>
/// The tutorials as a player meets them: started from the mission choice, each step done with the player's own
/// commands (never Next), the step giving way only when the battle shows it done, and the battle then won.
/// </summary>
public class TutorialTests
{
    [Fact]
    public void The_shipped_tutorials_cover_what_each_one_teaches_and_every_text_exists_in_every_table()
    {
        // One set of awaited actions for each mission, 0 to 2. Superset takes the required actions
        // first, so a tutorial may ask for more than is listed but not for less.
        var kinds = Enumerable.Range(0, 3).Select(m => TutorialBook.For(m)!.Steps.Select(s => s.WaitFor).ToHashSet()).ToList();
        Assert.Superset(new HashSet<TutorialAction> { TutorialAction.select, TutorialAction.move, TutorialAction.attack, TutorialAction.capture,
            TutorialAction.recruit, TutorialAction.pan, TutorialAction.zoom, TutorialAction.endTurn }, kinds[0]);
        Assert.Superset(new HashSet<TutorialAction> { TutorialAction.capture, TutorialAction.recruit, TutorialAction.board, TutorialAction.unload }, kinds[1]);
        Assert.Superset(new HashSet<TutorialAction> { TutorialAction.select, TutorialAction.move, TutorialAction.spell }, kinds[2]);
        using var w = new TestWorld();
        foreach (var language in Enumerable.Range(0, 9))
        {
            w.Manager.localization.LoadLanguage(language);
            foreach (var step in TutorialBook.Shipped.SelectMany(t => t.Steps))
            {
                // A brace left after expansion is a placeholder nothing filled in, and
                // TextNotFound marks a key missing from the loaded language's table.
                var text = TutorialScript.Expand(w.Manager.GetText(step.Text), w.Manager.GetText, null);
                Assert.DoesNotContain(GameManager.TextNotFound, text);
                Assert.DoesNotContain("{", text);
            }
        }
    }

    /// <summary>
    /// Each row holds one fault and a fragment its message must contain. Missions are named by
    /// their number from zero but steps are counted from one, so the first step is reported as
    /// "step 1".
    /// </summary>
    [Theory]
    [InlineData("{\"tutorials\":[{\"mission\":0,\"steps\":[{\"text\":\"a\",\"waitFor\":\"fly\"}]}]}", "\"fly\" is not one of")]
    [InlineData("{\"tutorials\":[{\"mission\":0,\"steps\":[{\"waitFor\":\"move\"}]}]}", "mission 0, step 1: no \"text\"")]
    [InlineData("{\"tutorials\":[{\"mission\":0,\"steps\":[{\"text\":\"a\",\"waitFor\":\"move\",\"target\":{\"cell\":[1]}}]}]}", "\"cell\" is not [x, y]")]
    [InlineData("{\"tutorials\":[{\"mission\":0,\"steps\":[{\"text\":\"a\",\"waitFor\":\"move\",\"highlight\":{\"map\":\"target\"}}]}]}", "has none")]
    [InlineData("not json", "not JSON")]
    public void A_damaged_tutorial_file_is_refused_with_where_it_is_wrong(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => TutorialBook.Parse(json));
        Assert.Contains(message, e.Message);
    }

    /// <summary>Each kind of step on the tutorial that teaches it: another action leaves it waiting, its own ends it.</summary>
    [Theory]
    [InlineData(0, TutorialAction.select)]
    [InlineData(0, TutorialAction.move)]
    [InlineData(0, TutorialAction.attack)]
    [InlineData(0, TutorialAction.capture)]
    [InlineData(0, TutorialAction.recruit)]
    [InlineData(0, TutorialAction.pan)]
    [InlineData(0, TutorialAction.zoom)]
    [InlineData(0, TutorialAction.endTurn)]
    [InlineData(1, TutorialAction.board)]
    [InlineData(1, TutorialAction.unload)]
    [InlineData(2, TutorialAction.spell)]
    public void A_step_ends_when_the_player_has_done_what_it_asks_and_not_before(int mission, TutorialAction kind)
    {
        using var w = new TestWorld(seed: 3);
        var player = new TutorialPlayer(w);
        var script = player.Start(mission);
        // The first step of this kind is the one tested, even when the tutorial asks for the same
        // action again later.
        var index = script.Tutorial.Steps.ToList().FindIndex(s => s.WaitFor == kind);
        Assert.True(index >= 0);
        // the steps before it are played as a player would
        while (script.indexOfTutorialDisplaying < index) player.Do(script.CurrentStep!);
        Assert.Equal(index, script.indexOfTutorialDisplaying);

        // something else done, or nothing, leaves the step waiting
        w.Game.Step(1);
        // The distraction is picked by kind so that it can never be the awaited action. The time
        // stepped afterwards gives the script a chance to react wrongly.
        player.Distract(kind);
        w.Game.Step(0.5);
        Assert.Equal(index, script.indexOfTutorialDisplaying);

        player.Do(script.CurrentStep!);
        // Exactly one further: the action must not also complete the step after it.
        Assert.Equal(index + 1, script.indexOfTutorialDisplaying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Each_tutorial_is_played_to_its_victory_by_doing_each_step(int mission, bool playedToVictory)
    {
        using var w = new TestWorld(seed: 1);
        var player = new TutorialPlayer(w);
        var script = player.Start(mission);
        var steps = script.tutorialsList.Count;
        while (!script.IsFinished && w.Manager.openTutorial == script) player.Do(script.CurrentStep!);
        // Next does not add to StepsDone, so equality shows that every step was really carried
        // out.
        Assert.Equal(steps, script.StepsDone);
        Assert.Null(w.Manager.openTutorial);
        if (!playedToVictory) return;
        Assert.True(player.PlayToTheEnd(60), $"mission {mission} was not won: {player.State()}");
        Assert.True(w.Manager.hud.EndPanel.IsVictory);
    }

    [Fact]
    public void Next_skips_a_step_without_doing_it_and_Previous_goes_back_to_watch_it_afresh()
    {
        using var w = new TestWorld();
        var player = new TutorialPlayer(w);
        var script = player.Start(0);
        script.PressNext();
        Assert.Equal(1, script.indexOfTutorialDisplaying);
        Assert.Equal(0, script.StepsDone);
        Assert.True(script.IsPreviousShown);
        script.PressPrevious();
        Assert.Equal(0, script.indexOfTutorialDisplaying);
        Assert.False(script.IsPreviousShown);
        // Back at step 0, one press for each step runs past the last one and finishes the script.
        for (var i = 0; i < script.tutorialsList.Count; i++) script.PressNext();
        Assert.True(script.IsFinished);
        // The panel is closed by the game's own update, so some time must pass before it is gone.
        w.Game.Step(0.2);
        Assert.Null(w.Manager.openTutorial);
    }
}

/// <summary>Plays a tutorial mission with the player's commands: what each kind of step asks, and then the battle to its end.</summary>
internal sealed class TutorialPlayer
{
    private readonly TestWorld w;

    public TutorialPlayer(TestWorld world) => w = world;

    private MapGenerator G => w.Gen;
    private GameManager M => w.Manager;
    private int Viewer => G.currentHumanPlayerIndexTurn;

    public TutorialScript Start(int mission)
    {
        // The mission's map must be in the store before it can be chosen, since an entry without
        // its file is disabled.
        BuiltInMaps.CopyMissing(w.Store, Path.Combine(AppContext.BaseDirectory, "assets", "maps"));
        M.currentTypeOfGame = 2;
        M.factionSelection = M.campaignSide = 0;
        M.PressLoadGameFromCampaignSelection(M.GetTutorialEntries()[mission]);
        Assert.True(M.PressStartGame());
        // The tutorial opens some time after the battle starts, and commands count only once the
        // player may act, so both are awaited. A start that takes too long fails here.
        Assert.True(w.Game.RunUntil(() => M.openTutorial != null && G.canDoAnyPlayerAction, 20));
        w.StartTurnIfCovered();
        return M.openTutorial!;
    }

    public string State() =>
        $"turn {G.turnCounter}, own {Own().Count()} at {string.Join(" ", Own().Select(u => u.UNIT_ID + "@" + u.myPoint))}, enemies {Enemies().Count()} at {string.Join(" ", Enemies().Select(e => e.myPoint))}, " +
        $"enemy castles {G.listOfLocations.Count(l => l.isCastle && l.belongToPlayer != Viewer && l.belongToPlayer != 0)}";

    /// <summary>
    /// Evaluated afresh on every use, so it follows units that die, board or land. Callers that
    /// give orders while looping take a ToList copy first, because orders can change the underlying
    /// list. Units aboard a transport are not counted.
    /// </summary>
    private IEnumerable<UnitCharacter> Own() => G.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == Viewer);

    /// <summary>
    /// Player 0 is left out, so its units are neither marched on nor attacked.
    /// </summary>
    private IEnumerable<UnitCharacter> Enemies() => G.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer != Viewer && u.belongToPlayer != 0);

    /// <summary>
    /// Gives null for a missing id or a unit no longer active, which lets callers fall back to a
    /// choice of their own with ??.
    /// </summary>
    private UnitCharacter? Unit(string? id) => id == null ? null : G.listOfUnitsCharacters.FirstOrDefault(u => u.isUnitGroupActive && u.UNIT_ID_INTERNAL == id);

    /// <summary>
    /// Waits until orders are accepted again and no attack is still running. It returns at the time
    /// limit as well, without failing.
    /// </summary>
    private void Settle() => w.Game.RunUntil(() => G.canDoAnyPlayerAction && !G.listOfUnitsCharacters.Any(u => u.IsAttackUnderway), 10);

    private void Deselect()
    {
        // Any pending action is cancelled before the selection is dropped, so the next click
        // starts from nothing.
        G.ActionCancel();
        G.DeselectPreviousSelectedCharacter();
        w.Game.Step(0.3);
    }

    private void Click(HexPoint p)
    {
        G.SetClickAction(p);
        w.Game.Step(0.1);
    }

    private bool Select(UnitCharacter u)
    {
        // A unit already selected is left alone, because clicking its cell again could open the
        // action bar instead.
        if (G.selectedUnit != u)
        {
            Deselect();
            Click(u.myPoint);
            // a flyer over a soldier: the cell's first click picks one of them, the bar then offers the other
            if (G.selectedUnit != u && G.selectedUnit?.myPoint == u.myPoint) Click(u.myPoint);
            var bar = G.Unit_Action_Options;
            var choice = u.IsAirUnit() ? bar.Unit_Action_SelectAirUnit : u.IsNavalUnit() ? bar.Unit_Action_SelectNavalUnit : bar.Unit_Action_SelectGroundUnit;
            // The button is pressed only when the bar is open and offers it; a unit alone on its
            // cell is already selected by the click.
            if (G.IsActionBarOpen && choice.activeSelf) choice.Press(G);
            w.Game.Step(0.3);
        }
        // Can be false, for instance when another unit took the click, so callers that depend on
        // the selection check it.
        return G.selectedUnit == u;
    }

    private static int Distance(HexPoint a, HexPoint b) => a.DistanceFrom(b);

    /// <summary>What the step asks, done the way the step's text tells the player.</summary>
    public void Do(TutorialStep step)
    {
        // Remembered so that the check at the end can tell whether this step gave way, whatever
        // was done.
        var before = M.openTutorial?.indexOfTutorialDisplaying;
        switch (step.WaitFor)
        {
            case TutorialAction.select:
                Select(Unit(step.Target?.Unit) ?? Own().First());
                break;
            case TutorialAction.move:
                // Without a named unit, the one with moves left that stands nearest to an enemy
                // goes. The 99 stands in for the distance when there are no enemies, since Min on
                // an empty sequence of ints throws.
                MoveTowards(Unit(step.Target?.Unit) ?? Own().Where(u => u.NumberOfMoves > 0).OrderBy(u => Enemies().Select(e => Distance(e.myPoint, u.myPoint)).DefaultIfEmpty(99).Min()).First(), Goal());
                break;
            case TutorialAction.attack:
                // An attack needs an enemy in reach. Each round tries one, marches the idle units
                // closer, tries again and ends the turn; the loop's condition makes the next try.
                // Eight rounds bound the wait.
                for (var turn = 0; turn < 8 && !AttackAny(); turn++)
                {
                    foreach (var u in Own().Where(u => u.NumberOfMoves > 0 && !u.isCapturingLocation).ToList()) MoveTowards(u, Goal());
                    if (AttackAny()) break;
                    w.EndTurn();
                }
                break;
            case TutorialAction.capture:
                var site = step.Target?.Site ?? G.listOfLocations.Where(l => l.belongToPlayer != Viewer && !l.isWall).Select(l => l.myPoint).First();
                // Only ground units are considered, nearest first. A unit already on the site is
                // fine, because MoveTowards then returns at once.
                var taker = Own().Where(u => u.IsGroundUnit()).OrderBy(u => Distance(u.myPoint, site)).First();
                MoveTowards(taker, site);
                Select(taker);
                M.PressCaptureLocation();
                break;
            case TutorialAction.recruit:
                var castle = step.Target?.Site ?? G.listOfLocations.First(l => l.isCastle && l.belongToPlayer == Viewer).myPoint;
                // With a unit still selected, the click on the castle could be taken as an order
                // to that unit.
                Deselect();
                Click(castle);
                var offered = M.hud.RecruitPanel.ShownEntries.FirstOrDefault();
                if (offered != null) offered.Press();
                M.PressRecruitUnit();
                break;
            case TutorialAction.board:
                var boat = Unit(step.Target?.Unit)!;
                // Boarding works from a neighbouring cell, so the rider must be at distance 1 with
                // a move left. First throws if the tutorial has not brought one there.
                var rider = Own().Where(u => u.IsGroundUnit() && u.NumberOfMoves > 0 && Distance(u.myPoint, boat.myPoint) == 1).First();
                Select(rider);
                Click(boat.myPoint);
                G.Unit_Action_Options.Unit_Action_EnterNavalUnit.Press(G);
                w.Game.Step(2);
                break;
            case TutorialAction.unload:
                var carrier = Own().First(u => G.GetUnitsOnTransport(u).Count > 0);
                Select(carrier);
                M.PressUnitOnTransport(0);
                // Lands on the cell whose nearest enemy is farthest away: of two cells with
                // enemies 2 and 5 away, the second is taken, which keeps the soldier out of reach.
                Click(G.pointsOfPossibleMove.OrderByDescending(p => Enemies().Select(e => Distance(e.myPoint, p)).DefaultIfEmpty(0).Min()).First());
                w.Game.Step(2);
                break;
            case TutorialAction.spell:
                var caster = Unit(step.Target?.Unit) ?? Own().First(u => u.UNIT_ID == 5);
                Select(caster);
                // The caster is already selected, and this second click on its own cell brings up
                // the bar with its spell.
                Click(caster.myPoint);
                G.Unit_Action_Options.Unit_Action_MagicShieldUnit.Press(G);
                break;
            case TutorialAction.endTurn:
                Deselect();
                w.EndTurn();
                break;
            case TutorialAction.pan:
                M.cameraRTS.OnDrag(4, 0);
                M.cameraRTS.OnDragEnd();
                break;
            case TutorialAction.zoom:
                // The wheel value is set by hand and the camera updated directly, as there is no
                // real input to read.
                M.cameraRTS.mouseScrollWheel = 1;
                M.cameraRTS.Update(0.016f);
                break;
        }
        Settle();
        // A little more time after the action settles lets the script see the result before the
        // check.
        w.Game.Step(0.1);
        Assert.True(M.openTutorial == null || M.openTutorial.indexOfTutorialDisplaying != before, $"the step {step.Text} ({step.WaitFor}) was done and still waits: {State()}");
    }

    /// <summary>Something that is not what the step asks: a camera move, or a look at a unit.</summary>
    public void Distract(TutorialAction kind)
    {
        // A pan step gets a zoom and all other steps get a drag, so the camera move never fulfils
        // the step.
        if (kind is TutorialAction.pan) M.cameraRTS.mouseScrollWheel = 1;
        else M.cameraRTS.OnDrag(3, 0);
        M.cameraRTS.Update(0.016f);
        // Looking at a unit would complete a select step, so it is left out there, and camera
        // steps are tested with a camera move alone.
        if (kind is not (TutorialAction.select or TutorialAction.pan or TutorialAction.zoom) && Own().FirstOrDefault() is { } u) Select(u);
    }

    /// <summary>Where the army goes: the nearest enemy, else the nearest enemy castle.</summary>
    private HexPoint Goal()
    {
        var own = Own().ToList();
        // Units and enemy-held places other than walls form one pool, so a castle 3 cells away is
        // chosen before a unit 5 cells away. On equal distance the unit wins, because units come
        // first and OrderBy is stable.
        var targets = Enemies().Select(e => e.myPoint)
            .Concat(G.listOfLocations.Where(l => l.belongToPlayer != Viewer && l.belongToPlayer != 0 && !l.isWall).Select(l => l.myPoint)).ToList();
        if (targets.Count == 0 || own.Count == 0) return default;
        // Distance counts from whichever own unit is closest, so the whole army shares one goal.
        return targets.OrderBy(t => own.Min(o => Distance(o.myPoint, t))).First();
    }

    /// <summary>A step closer to the goal; false when no lit cell is closer (the water in the way).</summary>
    private bool MoveTowards(UnitCharacter u, HexPoint goal)
    {
        // True here means "not blocked", not "moved". A unit out of moves or already at the goal
        // must not be taken for one the water stopped.
        if (u.NumberOfMoves < 1 || u.myPoint == goal) return true;
        Select(u);
        var cells = G.pointsOfPossibleMove.Where(p => p != u.myPoint && !Enemies().Any(e => e.myPoint == p)).ToList();
        if (cells.Count == 0) return false;
        var best = cells.OrderBy(p => Distance(p, goal)).First();
        // The best cell has to be strictly nearer. A unit 6 away whose best cell is also 6 away
        // stays put, so it does not wander along a shore and is reported as blocked.
        if (Distance(best, goal) >= Distance(u.myPoint, goal)) return false;
        Click(best);
        w.Game.Step(2);
        // Some moves wait for a confirmation on the action bar; others have already been made by
        // the click.
        if (G.IsActionBarOpen && G.Unit_Action_Options.Unit_Action_MoveToPlace.activeSelf)
        {
            G.Unit_Action_Options.Unit_Action_MoveToPlace.Press(G);
            w.Game.Step(2);
        }
        Settle();
        return true;
    }

    /// <summary>Soldiers the water keeps from the goal, found in the march, for the lander to carry over.</summary>
    private readonly HashSet<UnitCharacter> stranded = new();

    /// <summary>
    /// The lander's part: soldiers the water stopped get on when it lies beside them; loaded, it sails for the goal
    /// and puts them ashore on the far side; empty, it goes back for the next stranded soldier.
    /// </summary>
    private void Ferry()
    {
        var goal = Goal();
        foreach (var boat in Own().Where(u => u.isTransportOfGroundUnits).ToList())
        {
            // Copied to a list because a rider that gets aboard is removed from stranded inside
            // the loop.
            foreach (var rider in stranded.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.NumberOfMoves > 0 && Distance(u.myPoint, boat.myPoint) == 1).ToList())
            {
                if (G.GetUnitsOnTransport(boat).Count >= boat.maxTroopsTransport) break;
                Select(rider);
                Click(boat.myPoint);
                if (G.Unit_Action_Options.Unit_Action_EnterNavalUnit.activeSelf) G.Unit_Action_Options.Unit_Action_EnterNavalUnit.Press(G);
                w.Game.Step(2);
                // Checked against the rider's real state, so a boarding that did not happen leaves
                // the soldier waiting for a later try.
                if (rider.isBeingTransported) stranded.Remove(rider);
            }
            var load = G.GetUnitsOnTransport(boat);
            var waiting = stranded.Where(u => u.isUnitGroupActive && !u.isBeingTransported).OrderBy(u => Distance(u.myPoint, boat.myPoint)).FirstOrDefault();
            // Sails when full, or when nobody is left to fetch. With room for two, one aboard and
            // one still waiting, the boat goes for the second soldier first.
            if (load.Count > 0 && (load.Count >= boat.maxTroopsTransport || waiting == null))
            {
                // Measured before sailing, so that a landing cell must be nearer to the goal than
                // the place the boat set out from.
                var from = load.Min(u => Distance(boat.myPoint, goal));
                MoveTowards(boat, goal);
                // Counts down because each landing shortens the load, and the lower indexes stay
                // valid.
                for (var i = G.GetUnitsOnTransport(boat).Count - 1; i >= 0; i--)
                {
                    if (!Select(boat)) break;
                    M.PressUnitOnTransport(i);
                    // Cast to a nullable point so that "no cell" can be told apart from a real
                    // cell with default coordinates.
                    var ashore = G.pointsOfPossibleMove.OrderBy(p => Distance(p, goal)).Select(p => (HexPoint?)p).FirstOrDefault();
                    // only on the far side: a lander that could not sail keeps its load
                    if (ashore is not { } p || Distance(p, goal) >= from)
                    {
                        Deselect();
                        break;
                    }
                    Click(p);
                    w.Game.Step(2);
                }
            }
            else if (waiting != null)
            {
                MoveTowards(boat, waiting.myPoint);
            }
        }
    }

    /// <summary>The first own unit with an enemy in reach attacks it; true when one did.</summary>
    private bool AttackAny()
    {
        // Copied to a list because selecting and attacking step the game, which may change the
        // units being enumerated.
        foreach (var u in Own().Where(u => u.NumberOfAttacks > 0 && u.UNIT_ID != 60).ToList())
        {
            if (!Select(u)) continue;
            var target = G.pointsOfPossibleTargets.Where(p => Enemies().Any(e => e.myPoint == p)).Select(p => (HexPoint?)p).FirstOrDefault();
            if (target is not { } t) continue;
            Click(t);
            var bar = G.Unit_Action_Options;
            // Where both buttons are offered the ground target is attacked. Where neither is, the
            // next unit is tried.
            if (bar.Unit_Action_AttackGroundUnit.activeSelf) bar.Unit_Action_AttackGroundUnit.Press(G);
            else if (bar.Unit_Action_AttackAirUnit.activeSelf) bar.Unit_Action_AttackAirUnit.Press(G);
            else continue;
            Settle();
            // One attack for each call. Callers loop to use up the remaining attacks, and the
            // units are listed anew each time because some may have fallen.
            return true;
        }
        return false;
    }

    /// <summary>Attacks what is in reach, takes what it stands on, marches on the rest, turn after turn; true once won.</summary>
    public bool PlayToTheEnd(int turns)
    {
        for (var t = 0; t < turns && !M.hasBattleEnded; t++)
        {
            // The ferry runs before the march to pick up soldiers stranded in earlier turns, and
            // again after it for those found this turn.
            Ferry();
            foreach (var u in Own().ToList())
            {
                if (M.hasBattleEnded) break;
                // The list was copied at the start of the turn, so a unit may have fallen since. A
                // capturing unit stays where it is, and transports are left to Ferry.
                if (!u.isUnitGroupActive || u.isCapturingLocation || u.isTransportOfGroundUnits) continue;
                // AttackAny picks the attacker itself, which need not be this unit. The loop stops
                // when nobody has a target, this unit has no attacks left or has fallen, or the
                // battle is over.
                while (u.isUnitGroupActive && u.NumberOfAttacks > 0 && AttackAny() && !M.hasBattleEnded) { }
                if (M.hasBattleEnded || !u.isUnitGroupActive) break;
                // Capture comes before marching, because a unit that walked on would leave the
                // place untaken.
                if (GameManager.CanCaptureHere(G, u))
                {
                    Select(u);
                    M.PressCaptureLocation();
                    continue;
                }
                var moved = MoveTowards(u, Goal());
                // Only a blocked march gets here with false, which marks the soldier for the
                // lander.
                if (!moved && u.IsGroundUnit() && !u.IsNavalUnit()) stranded.Add(u);
                // After the march, a unit that has used up its moves on a place it can take starts
                // the capture in the same turn.
                if (u.isUnitGroupActive && GameManager.CanCaptureHere(G, u) && u.NumberOfMoves == 0)
                {
                    Select(u);
                    M.PressCaptureLocation();
                }
            }
            while (AttackAny() && !M.hasBattleEnded) { }
            if (M.hasBattleEnded) break;
            Ferry();
            Deselect();
            w.EndTurn();
        }
        // False covers both a lost battle and one still undecided when the turns run out.
        return M.hasBattleEnded && M.hud.EndPanel.IsVictory;
    }
}
