/*
 * Drives a battle from keys and pad buttons alone and checks what the map cursor, the focus ring
 * and the unit cycling do with them. Most tests send input through Frame, which feeds one frame of
 * input to the same shortcut reader the battle uses and then steps the game. Two tests work on a
 * bare FocusRing, where the caller must offer the button groups again before each Resolve. Another
 * reads the shortcut table directly, with no battle. Cursor and focus share keys such as Enter, so
 * much of the checking is about which of them gets an input.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

public class KeyboardPlayTests
{
    private static BattleFixture Turn()
    {
        var f = AidsFixture.Turn(side: 3);
        f.Manager.ButtonEndTurn.SetActive(true);
        return f;
    }

    /// <summary>One frame in which the given keys were pressed (and pad buttons, written "Pad.A"), read as the battle reads them.</summary>
    private static void Frame(BattleFixture f, params string[] inputs)
    {
        // Pad inputs are fed as releases and keys as presses, because the battle acts on a pad
        // button when it is let go. With no inputs the loop does nothing and the call is just an
        // idle frame.
        foreach (var i in inputs)
        {
            if (i.StartsWith(BattleActions.PadPrefix, StringComparison.Ordinal)) f.Manager.input.ReleaseButton(i);
            else f.Manager.input.PressKey(i);
        }
        // The shortcuts have to be read before EndFrame closes this frame's input, and the step
        // comes last so that the game reacts to what was read.
        f.Manager.UpdateShortcuts();
        f.Manager.input.EndFrame();
        f.Step();
    }

    [Theory]
    [InlineData(new[] { "Right" }, 1, 0)]
    [InlineData(new[] { "Right", "Right", "Right", "Right", "Right" }, 2, 0)]        // stops at the map's edge
    [InlineData(new[] { "Up", "Up" }, -1, 2)]                                          // up twice keeps the column
    [InlineData(new[] { "Down", "Down", "Down", "Down" }, 1, -2)]                      // and clamps at the bottom row
    [InlineData(new[] { "Pad.DPadLeft", "Pad.LeftThumbstickUp" }, -1, 1)]             // d-pad and stick move it too
    [InlineData(new[] { "Up", "Up", "Up", "Right", "Right", "Right" }, 0, 2)]         // the top row is shorter
    public void The_cursor_moves_a_cell_per_press_and_stays_on_the_map(string[] presses, int x, int y)
    {
        // With side 3 the row y = 0 ends at x = 2, while the row y = 2 already ends at x = 0. The
        // axes are skewed, so two rows straight up from (0, 0) is (-1, 2), not (0, 2).
        using var f = Turn();
        var aids = f.Manager.aids;
        aids.Cursor.PlaceAt(new HexPoint(0, 0));
        // Each press gets a frame of its own, so five presses of Right are five separate moves, of
        // which the last three find no cell and leave the cursor at x = 2.
        foreach (var p in presses) Frame(f, p);
        Assert.Equal(new HexPoint(x, y), aids.Cursor.Position);
        Assert.Equal(new HexPoint(x, y), aids.ReportedCursor);
        Assert.NotNull(f.Gen.GetCell(aids.Cursor.Position!.Value));
    }

    [Fact]
    public void Enter_clicks_the_cursors_cell_and_then_presses_the_focused_bar_button()
    {
        using var f = Turn();
        // The arguments of Unit are the unit's id, its x and y, and the owning player; player 1 is
        // the one at the keys here.
        var cavalry = f.Unit(3, 0, 0, 1);
        var enemy = f.Unit(0, 1, 0, 2);
        // A known health gives the final check something to compare with after the attack.
        enemy.currentHealth = 40;
        var aids = f.Manager.aids;
        aids.Cursor.PlaceAt(new HexPoint(0, 0));

        Frame(f, "Enter");
        Assert.Same(cavalry, f.Gen.selectedUnit);

        Frame(f, "Right");
        Assert.NotNull(aids.Forecast); // the cursor over a target shows the forecast
        Frame(f, "Pad.A");
        Assert.True(f.Gen.IsActionBarOpen);
        // An idle frame lets the newly opened bar offer its buttons, and only then is there a
        // focused id to read.
        Frame(f);
        Assert.Equal("Unit_Action_AttackGroundUnit", aids.Focus.FocusedId);
        Assert.NotNull(aids.Forecast); // and so does the focused attack button

        // The bar holds two buttons here, attack and cancel, so the second Tab wraps back to
        // attack and Enter presses that one.
        Frame(f, "Tab");
        Assert.Equal("Unit_Action_CancelAction", aids.Focus.FocusedId);
        Frame(f, "Tab");
        Assert.Equal("Unit_Action_AttackGroundUnit", aids.Focus.FocusedId); // round again
        Frame(f, "Enter");
        f.Settle();
        Frame(f);
        // An attack may miss, so either lost health or the miss flag proves that Enter really set
        // it off.
        Assert.True(enemy.currentHealth < 40 || cavalry.willMiss);
        Assert.False(f.Gen.IsActionBarOpen);
        Assert.Null(aids.Focus.FocusedId);
    }

    [Fact]
    public void A_panel_above_the_bar_takes_the_focus_and_its_first_button_has_it_when_it_opens()
    {
        var ring = new FocusRing();
        var pressed = new List<string>();
        // A group counts only for the Resolve that follows its offer. The first id in it gets the
        // focus, so one Next leads to "b".
        ring.Offer("bar", new[] { "a", "b" }, pressed.Add, FocusRing.ActionBarPriority);
        ring.Resolve();
        ring.Next();
        Assert.Equal("b", ring.FocusedId);

        ring.Offer("bar", new[] { "a", "b" }, pressed.Add, FocusRing.ActionBarPriority);
        // Both groups are offered at once and the higher priority wins. The earlier place on "b"
        // does not carry over: the dialog starts at its own first button.
        ring.Offer("dialog", new[] { "ok", "cancel" }, pressed.Add, FocusRing.DialogPriority);
        ring.Resolve();
        Assert.Equal("ok", ring.FocusedId);
        // Going back from the first button wraps to the last, so the press reports "cancel".
        ring.Previous();
        Assert.True(ring.PressFocused());
        Assert.Equal(new[] { "cancel" }, pressed);

        ring.Resolve(); // nothing offered: everything closed
        Assert.False(ring.HasFocus);
        Assert.False(ring.PressFocused());
    }

    [Fact]
    public void The_always_open_buttons_take_the_focus_only_on_tab_and_give_it_back_after_a_press()
    {
        var ring = new FocusRing();
        var pressed = new List<string>();
        // A passive group is offered like any other but does not take the focus by itself; the
        // ring enters it only through Next.
        void Hud() => ring.Offer("hud", new[] { "capture", "endTurn" }, pressed.Add, 0, passive: true);
        Hud();
        ring.Resolve();
        Assert.False(ring.HasFocus); // Enter still clicks the map
        ring.Next();
        Assert.Equal("capture", ring.FocusedId);
        Hud();
        ring.Resolve();
        ring.Next();
        Assert.Equal("endTurn", ring.FocusedId);
        Assert.True(ring.PressFocused());
        Assert.Equal(new[] { "endTurn" }, pressed);
        // The group is offered again after the press, so the lost focus comes from the press
        // itself and not from a missing offer.
        Hud();
        ring.Resolve();
        Assert.False(ring.HasFocus);

        // a bar that opens takes the focus from them, and closing it gives the keys back to the map
        ring.Next();
        // Both groups are on offer while the ring is inside the passive one, so the bar has to
        // pull the focus over.
        Hud();
        ring.Offer("bar", new[] { "attack" }, pressed.Add, FocusRing.ActionBarPriority);
        ring.Resolve();
        Assert.Equal("attack", ring.FocusedId);
        Hud();
        ring.Resolve();
        Assert.False(ring.HasFocus);
    }

    [Fact]
    public void Escape_leaves_the_always_open_buttons_before_it_opens_the_options()
    {
        using var f = Turn();
        var aids = f.Manager.aids;
        aids.Focus.Offer("hud", new[] { "ButtonScore" }, _ => { }, 0, passive: true);
        Frame(f, "Tab");
        Assert.True(aids.Focus.IsInPassive);
        // The ring drops a group that is not offered again. Without this second offer the focus
        // could vanish by itself and the check on Escape would prove nothing.
        aids.Focus.Offer("hud", new[] { "ButtonScore" }, _ => { }, 0, passive: true);
        Frame(f, "Escape");
        Assert.False(aids.Focus.HasFocus);
        Assert.False(f.Manager.IsOptionsPanelOpen());
        // The first Escape was used up leaving the buttons; with no focus left, the second one
        // reaches the options panel.
        Frame(f, "Escape");
        Assert.True(f.Manager.IsOptionsPanelOpen());
    }

    [Fact]
    public void The_shortcut_table_covers_every_action_and_binds_no_input_twice()
    {
        // Every action must have a key, while a pad button is demanded only for the actions listed
        // below. An action added to the enum fails here until the table gives it a key.
        foreach (var action in Enum.GetValues<BattleAction>())
            Assert.Contains(BattleActions.Table, b => b.Action == action && b.Source == InputSource.Key);
        foreach (var action in new[] { BattleAction.Back, BattleAction.EndTurn, BattleAction.PreviousUnit, BattleAction.NextUnit, BattleAction.CursorUp,
                     BattleAction.CursorDown, BattleAction.CursorLeft, BattleAction.CursorRight, BattleAction.Activate, BattleAction.FocusNext,
                     BattleAction.FocusPrevious, BattleAction.ToggleThreats })
            Assert.Contains(BattleActions.Table, b => b.Action == action && b.Source == InputSource.Pad);

        // An input may serve two actions if they are never live together. The pad's shoulder, for
        // example, cycles units while nothing is focused and moves the focus otherwise, so each
        // state is checked by itself.
        foreach (var focused in new[] { false, true })
        {
            var live = BattleActions.Table.Where(b => b.Context == BindingContext.Always || (b.Context == BindingContext.WhileFocused) == focused);
            // Counting distinct actions lets the same input appear twice for one action; a clash
            // needs two different actions on it.
            var clash = live.GroupBy(b => (b.Source, b.Name)).Where(g => g.Select(b => b.Action).Distinct().Count() > 1).Select(g => g.Key.Name);
            Assert.Empty(clash);
        }
    }

    [Theory]
    [InlineData("Q", "E")]
    [InlineData("Pad.LeftShoulder", "Pad.RightShoulder")]
    public void Unit_cycling_answers_to_the_table_and_gives_way_to_the_focus(string previous, string next)
    {
        using var f = Turn();
        f.Manager.ButtonCycleUnits.SetActive(true);
        // With two units, next and previous both lead to the other one, and a second press comes
        // back round.
        var a = f.Unit(0, -1, 0, 1);
        var b = f.Unit(0, 1, 0, 1);
        f.Gen.SelectThisUnit(a);
        Frame(f, next);
        Assert.Same(b, f.Gen.selectedUnit);
        Frame(f, next);
        Assert.Same(a, f.Gen.selectedUnit); // round again
        Frame(f, previous);
        Assert.Same(b, f.Gen.selectedUnit);
        Frame(f, previous);
        Assert.Same(a, f.Gen.selectedUnit);
        Assert.Null(f.Manager.aids.Cursor.Position); // an unused cursor stays away
        f.Manager.aids.Cursor.PlaceAt(new HexPoint(0, 0));
        Frame(f, next);
        // The cursor is compared only after one more frame, which gives it time to follow the new
        // selection.
        Frame(f);
        Assert.Equal(b.myPoint, f.Manager.aids.Cursor.Position); // a cursor in use comes along to the unit

        Frame(f, previous);
        // The press before this selected a again, so this click falls on the selected unit's own
        // cell.
        f.Gen.SetClickAction(a.myPoint); // the bar opens on the selected unit's cell
        Frame(f);
        var focusBefore = f.Manager.aids.Focus.FocusedId;
        Frame(f, next);
        // With the bar open the two inputs part ways: the shoulder belongs to the focus and a
        // stays selected, while E is no focus key and still moves on to b.
        if (next.StartsWith(BattleActions.PadPrefix, StringComparison.Ordinal))
        {
            Assert.Same(a, f.Gen.selectedUnit); // the shoulder moved the focus instead
            Assert.NotEqual(focusBefore, f.Manager.aids.Focus.FocusedId);
        }
        else
        {
            Assert.Same(b, f.Gen.selectedUnit);
        }
    }
}
