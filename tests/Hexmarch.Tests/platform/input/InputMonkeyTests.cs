using Hexmarch.Battle;

namespace Hexmarch.Tests.Platform.Input;

/// <summary>
/// 20,000 seeded random pointer and key events through the router on a real hot-seat battle, each followed by a frame
/// and the rule checks: no event may throw, fail a timed sequence or break a rule. Now and then a release over the
/// interface band presses what a widget there would (an offered bar button, start turn, end turn).
/// </summary>
public class InputMonkeyTests
{
    private static readonly string[] Keys =
    {
        "Space", "Enter", "Escape", "Q", "E", "F10", "P", "O", "G", "Tab", "Left", "Right", "Up", "Down", "W", "A", "S", "D",
    };

    private static readonly string[] Buttons = { "Fire1", "Fire3", "Jump", "LeftBumper", "RightBumper" };

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    public void Random_input_never_throws_or_breaks_a_rule(int seed)
    {
        using var f = new RouterFixture();
        var rng = new System.Random(seed);
        var hud = f.World.Manager.hud;
        var cells = f.Gen.grid!.Cells.Where(c => c.IsPartOfMap).Select(c => c.myPoint).ToList();
        for (var i = 0; i < 20_000; i++)
        {
            var frame = f.Frame;
            switch (rng.Next(10))
            {
                case 0 or 1 or 2:
                    // onto a cell centre, where clicks do something
                    var (x, y) = f.PixelOf(cells[rng.Next(cells.Count)]);
                    f.MoveTo(x + rng.Next(-20, 21), y + rng.Next(-20, 21));
                    break;
                case 3:
                    f.MoveTo(rng.Next(-50, 1330), rng.Next(-50, 770));
                    break;
                case 4 or 5:
                    frame.LeftHeld = !frame.LeftHeld;
                    if (!frame.LeftHeld && f.HitTest.IsPointOverInterface(frame.X, frame.Y)) PressAWidget(hud, f.Gen, rng);
                    break;
                case 6:
                    frame.RightHeld = rng.Next(2) == 0;
                    frame.MiddleHeld = rng.Next(4) == 0;
                    break;
                case 7:
                    frame.KeysPressed.Add(Keys[rng.Next(Keys.Length)]);
                    if (rng.Next(3) == 0) frame.KeysHeld.Add(Keys[rng.Next(Keys.Length)]);
                    break;
                case 8:
                    frame.ButtonsReleased.Add(Buttons[rng.Next(Buttons.Length)]);
                    break;
                default:
                    frame.WheelNotches = rng.Next(-2, 3);
                    break;
            }
            var held = (frame.LeftHeld, frame.RightHeld, frame.MiddleHeld);
            f.Step();
            (frame.LeftHeld, frame.RightHeld, frame.MiddleHeld) = held;
            var broken = Invariants.FirstBroken(f.Gen);
            Assert.True(broken == null, $"event {i}: {broken}");
        }
    }

    private static void PressAWidget(BattleHud hud, MapGenerator gen, System.Random rng)
    {
        var entries = hud.ActionBar.Entries;
        if (entries.Count > 0 && rng.Next(2) == 0) entries[rng.Next(entries.Count)].Press();
        else if (hud.TurnBanner.StartButtonShown) hud.TurnBanner.PressStartTurn();
        else if (rng.Next(8) == 0 && gen.canDoAnyPlayerAction && hud.manager.ButtonEndTurn.activeSelf) gen.ClickOn_NextTurn();
    }
}
