using System.Globalization;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The objectives as the player reads them, written from the mission's conditions: one sentence per condition from
/// the kind's text with its sites, unit and turns filled in, so the texts cannot promise what the battle does not check.
/// </summary>
public static class ObjectiveTexts
{
    public const string Met = "\u2713", Failed = "\u2717", Open = "\u25CB";

    /// <summary>The language key of a condition's sentence.</summary>
    public static string KeyOf(MissionObjective c) => c.Kind switch
    {
        ObjectiveKind.destroyAll => "objDestroyAll",
        ObjectiveKind.takeSites => c.Turn > 0 ? "objTakeSitesByTurn" : "objTakeSites",
        ObjectiveKind.holdSites => "objHoldSites",
        ObjectiveKind.surviveUntil => "objSurviveUntil",
        ObjectiveKind.keepUnit => "objKeepUnit",
        ObjectiveKind.keepCastle => "objKeepCastle",
        _ => "objTurnLimit",
    };

    /// <summary>The values the sentence's places {0} and {1} take: the name, then the turn or the length of the hold.</summary>
    public static object[] ArgumentsOf(MissionObjective c, Func<string, string> text) => c.Kind switch
    {
        ObjectiveKind.destroyAll => Array.Empty<object>(),
        ObjectiveKind.takeSites => c.Turn > 0 ? new object[] { text(c.NameKey), I(c.Turn) } : new object[] { text(c.NameKey) },
        ObjectiveKind.holdSites => new object[] { text(c.NameKey), I(c.ForTurns) },
        ObjectiveKind.surviveUntil or ObjectiveKind.turnLimit => new object[] { I(c.Turn) },
        _ => new object[] { text(c.NameKey) },
    };

    /// <summary>The condition's sentence, marked optional when it is.</summary>
    public static string Sentence(MissionObjective c, Func<string, string> text)
    {
        var s = Format(text(KeyOf(c)), ArgumentsOf(c, text));
        return c.Required ? s : Format(text("objOptional"), s);
    }

    /// <summary>The count a condition has in a running battle ("1/2" turns held, "3/6" turns gone); null when none.</summary>
    public static string? Count(MissionObjective c, ObjectiveState s, int turn, Func<string, string> text) => c.Kind switch
    {
        ObjectiveKind.holdSites when !s.Met => Format(text("objHeldCount"), I(s.Count), I(c.ForTurns)),
        ObjectiveKind.surviveUntil when !s.Met => Format(text("objTurnCount"), I(Math.Min(turn, c.Turn)), I(c.Turn)),
        ObjectiveKind.turnLimit or ObjectiveKind.takeSites when c.Turn > 0 && !s.Met && !s.Failed =>
            Format(text("objTurnCount"), I(Math.Min(turn, c.Turn)), I(c.Turn)),
        _ => null,
    };

    /// <summary>
    /// The objectives box: a line per condition with its mark (met, lost, open) and count; when the battle is lost, the
    /// condition that lost it; when it is over, how many optional conditions were met.
    /// </summary>
    public static string Box(MissionObjectives o, int turn, Func<string, string> text)
    {
        var lines = new List<string>();
        for (var i = 0; i < o.Conditions.Count; i++)
        {
            var c = o.Conditions[i];
            var s = o.States[i];
            var mark = s.Failed ? Failed : s.Met ? Met : Open;
            var count = Count(c, s, turn, text);
            lines.Add($"{mark} {Sentence(c, text)}" + (count == null ? "" : $" ({count})"));
        }
        if (o.Outcome == MissionOutcome.defeat)
            lines.Add(o.LostBy is { } lost ? Format(text("objLostBy"), Sentence(lost, text)) : text("objWipedOut"));
        var optional = o.Conditions.Count(c => !c.Required);
        if (o.Outcome != MissionOutcome.running && optional > 0)
        {
            var met = o.Conditions.Select((c, i) => !c.Required && o.States[i].Met && !o.States[i].Failed).Count(x => x);
            lines.Add(Format(text("objOptionalReport"), I(met), I(optional)));
        }
        return string.Join("\n", lines);
    }

    /// <summary>The objectives of a mission not yet started, for its description: one open line per condition.</summary>
    public static string Plan(IReadOnlyList<MissionObjective> conditions, Func<string, string> text) =>
        string.Join("\n", conditions.Select(c => "- " + Sentence(c, text)));

    /// <summary>A text with its places filled; a text whose places are broken is shown as it is rather than not at all.</summary>
    public static string Format(string pattern, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}
