/*
 * Looks up words in the shipped language table through a TestWorld's GameManager, first a few
 * exact texts and then the name and description of the units in UnitCatalogue.
 */
using Hexmarch.Battle;

namespace Hexmarch.Tests.FrontEnd;

public class LanguageTableTests
{
    [Theory]
    [InlineData("missionCompleted", "Victory!")]
    [InlineData("missionFailed", "Defeat")]
    [InlineData("miss", "Miss")]
    [InlineData("lightInfantry", "Light Infantry")]
    public void The_shipped_table_gives_the_real_words(string key, string text)
    {
        using var w = new TestWorld();
        Assert.Equal(text, w.Manager.GetText(key));
    }

    [Fact]
    public void Every_named_unit_has_a_name_and_a_description_in_the_table()
    {
        using var w = new TestWorld();
        foreach (var id in UnitCatalogue.AllUnitIds)
        {
            var key = UnitCatalogue.GetNameKey(id);
            // An empty name key means there is no name to look up, so that unit's description is
            // not checked either.
            if (key.Length == 0) continue;
            Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(key));
            Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(UnitCatalogue.GetDescKey(id)));
        }
    }
}
