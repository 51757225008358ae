/*
 * Edits one map step by step and checks that the editor's list of warnings keeps up. Each step
 * either causes a warning or removes it, so the order of strokes matters.
 */
using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Editor;

public class EditorCheckTests
{
    private static List<string> Keys(EditorWorld w) => w.Ed.CheckLines.Select(l => l.key).ToList();

    [Fact]
    public void The_checks_follow_the_map_as_it_is_edited()
    {
        using var w = new EditorWorld(side: 6);
        Assert.Equal(new[] { "editorCheckFewStarts" }, Keys(w));
        // Two start positions settle the first warning but bring one per start, as neither has a
        // castle.
        w.Paint(22, (-4, 0), (4, 0));
        Assert.Equal(new[] { "editorCheckStartNoCastle", "editorCheckStartNoCastle" }, Keys(w));
        w.Paint(14, (-4, 0), (4, 0));
        Assert.Empty(Keys(w));
        // a wall of mountains from rim to rim: the castles cannot reach each other
        w.Paint(11, Enumerable.Range(-5, 11).Select(y => (0, y)).ToArray());
        Assert.Equal(new[] { "editorCheckUnreachable" }, Keys(w));
        // These two strokes on the middle cell open the wall again.
        w.Paint(12, (0, 0));
        w.Paint(13, (0, 0));
        Assert.Empty(Keys(w));
        w.Paint(12, (4, 0));
        Assert.Contains("editorCheckStartOnWater", Keys(w));
        w.PlaceUnit(0, 3, 1);
        w.Paint(2, (3, 1));
        var rule = Assert.Single(w.Ed.CheckLines, l => l.key == "editorCheckRule");
        Assert.True(rule.isProblem);
        // The rule's text must exist too, not just its key.
        Assert.DoesNotContain(GameManager.TextNotFound, rule.text);
    }
}
