using System.Text.RegularExpressions;
using Hexmarch.Battle;
using Hexmarch.FrontEnd.Tutorials;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// A tutorial panel: one step at a time, each asking the player to do one thing. The step ends when the battle shows
/// it done (<see cref="Tick"/>, once a frame) and the next one shows; Next skips a step, Previous goes back to one.
/// Once the last step is done the panel closes.
/// </summary>
public sealed partial class TutorialScript
{
    private TutorialWatch? watch;

    public TutorialScript(Tutorial tutorial)
    {
        Tutorial = tutorial;
        tutorialsList = tutorial.Steps.Select(s => s.Text).ToList();
        indexOfTutorialDisplaying = 0;
    }

    public Tutorial Tutorial { get; }

    public int Mission => Tutorial.Mission;

    /// <summary>The steps' text keys in order.</summary>
    public IReadOnlyList<string> tutorialsList { get; }

    public int indexOfTutorialDisplaying { get; private set; }

    /// <summary>Every step is done or skipped: the panel is gone.</summary>
    public bool IsFinished => indexOfTutorialDisplaying >= tutorialsList.Count;

    public bool IsPreviousShown => !IsFinished && indexOfTutorialDisplaying > 0;
    public bool IsNextShown => !IsFinished;

    public TutorialStep? CurrentStep => IsFinished ? null : Tutorial.Steps[indexOfTutorialDisplaying];

    public string CurrentPage => CurrentStep?.Text ?? "";

    /// <summary>How many steps the player has done, as against skipped with Next.</summary>
    public int StepsDone { get; private set; }

    /// <summary>Looks at the battle: the step the player has done gives way to the next, which starts watching afresh.</summary>
    public void Tick(MapGenerator g, CameraRTS? camera)
    {
        if (CurrentStep is not { } step) return;
        watch ??= new TutorialWatch(g, camera);
        if (!watch.Observe(step, g, camera)) return;
        StepsDone++;
        Go(indexOfTutorialDisplaying + 1);
    }

    public void PressNext()
    {
        if (!IsFinished) Go(indexOfTutorialDisplaying + 1);
    }

    public void SetNextTutorial() => PressNext();

    public void PressPrevious()
    {
        if (indexOfTutorialDisplaying > 0) Go(Math.Min(indexOfTutorialDisplaying, tutorialsList.Count) - 1);
    }

    private void Go(int index)
    {
        indexOfTutorialDisplaying = Math.Clamp(index, 0, tutorialsList.Count);
        watch = null;
    }

    [GeneratedRegex(@"\{([A-Za-z]+)\}")]
    private static partial Regex NamedPattern();

    /// <summary>
    /// The step's text with its named parts filled in: "{moveTo}" and the like become the text of that key, the very
    /// words the button shows; "{pan}" the keys that pan the map as they are bound now.
    /// </summary>
    public static string Expand(string text, Func<string, string> lookup, IReadOnlyList<ActionBinding>? bindings) =>
        NamedPattern().Replace(text, m => m.Groups[1].Value == "pan"
            ? string.Join(" ", new[] { BattleAction.PanUp, BattleAction.PanLeft, BattleAction.PanDown, BattleAction.PanRight }
                .Select(a => BattleActions.KeysOf(a, bindings).FirstOrDefault() ?? "").Where(k => k.Length > 0))
            : lookup(m.Groups[1].Value));

    /// <summary>The cell the step shows on the map: its target's, or the enemy in sight nearest the player's units; null for none.</summary>
    public HexPoint? HighlightedCell(MapGenerator g)
    {
        if (CurrentStep is not { } step) return null;
        var viewer = g.currentHumanPlayerIndexTurn;
        switch (step.Highlight.Map)
        {
            case "target" when step.Target is { } t:
                if (t.Unit != null)
                {
                    var u = g.listOfUnitsCharacters.FirstOrDefault(u => u.isUnitGroupActive && u.UNIT_ID_INTERNAL == t.Unit);
                    if (u == null) return null;
                    // a carried unit is found on its transport's cell
                    return u.myPoint;
                }
                return t.Cell ?? t.Site;
            case "enemy":
                var own = g.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == viewer).ToList();
                if (own.Count == 0) return null;
                var seen = g.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer != viewer && u.belongToPlayer != 0 && u.IsVisible());
                return seen.OrderBy(e => own.Min(o => o.myPoint.DistanceFrom(e.myPoint))).Select(e => (HexPoint?)e.myPoint).FirstOrDefault();
            default:
                return null;
        }
    }
}
