/*
 * Loads a map whose boat record has its veterancy field rewritten and checks that the loader holds
 * the level between 0 and 5 and sets the experience to match: 9 becomes level 5 with 12 points, -3
 * becomes 0 with none.
 */
using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.Units;

public class VeterancyLimitTests
{
    [Theory]
    [InlineData(9, 5, 12)]
    [InlineData(-3, 0, 0)]
    [InlineData(4, 4, 9)]
    public void A_veterancy_level_out_of_range_in_a_map_file_is_held_to_the_table(int stored, int level, int xp)
    {
        var text = File.ReadAllText(TestWorld.MapPath("full.txt"));
        const string boat = "0;60;1;3;1;4;4;1;100;100;15;15;100;100;False;False;0;2;0;0;0;";
        // Replace does nothing when the record is missing, so this catches a changed map file.
        Assert.Contains(boat, text);
        var edited = text.Replace(boat, $"0;60;1;3;1;4;4;1;100;100;15;15;100;100;False;False;0;2;0;{stored};0;", StringComparison.Ordinal);
        using var w = new TestWorld();
        var file = Path.Combine(w.DataDirectory, "veterans.txt");
        Directory.CreateDirectory(w.DataDirectory);
        File.WriteAllText(file, edited);
        w.Game.LoadMap(file);

        var unit = w.Gen.listOfUnitsCharacters.Single(u => u.UNIT_ID_INTERNAL == "boat01");
        Assert.Equal(level, unit.veterancyLevel);
        Assert.Equal(xp, unit.currentxp);
        unit.SetUnitInfo();
        unit.ShowCharacter();
        Assert.Equal(level >= 1, unit.VeterancyDisplay.activeSelf);
        // Level 1 uses sprite 0; level 0 shows none.
        if (level >= 1) Assert.Equal(w.Gen.veterancySprites[level - 1], unit.VeterancyDisplay.sprite!.image);
    }
}
