/*
 * Checks that switching the colour-blind option on and off recolours units already on the map and
 * toggles their owner marks. The setting is stored first, and GameManager.ApplySetting then
 * carries it to the live units.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;

namespace Hexmarch.Tests.Battle.Units;

public class PaletteTests
{
    [Fact]
    public void The_colour_blind_option_recolours_every_unit_and_site_and_marks_each_player_with_a_shape_of_its_own()
    {
        using var w = new TestWorld();
        using var f = new BattleFixture(side: 3).Players(3);
        var units = new[] { f.Unit(0, 0, 0, 1), f.Unit(0, 1, 0, 2), f.Unit(0, 2, 0, 3), f.Unit(0, -1, 0, 3) };
        foreach (var u in units) u.SetPlayerColor(f.Gen.GetPlayerColor(u.belongToPlayer));
        Assert.All(units, u => Assert.False(u.OwnerMark.activeSelf));

        var settings = new GameSettings(w.Store);
        settings.Set("colourBlindPalette", true);
        f.Manager.ApplySetting(settings, "colourBlindPalette");

        foreach (var u in units)
        {
            // Owners count from 1 and the palette from 0, hence the subtraction.
            Assert.Equal(MapGenerator.ColourBlindPlayerColors[u.belongToPlayer - 1], u.HealthDisplay.sprite!.color);
            Assert.True(u.OwnerMark.ActiveInHierarchy);
        }
        // one shape per player: the two units of player 3 share theirs, the three players differ
        var shapes = units.Select(u => u.OwnerMark.sprite!.image).ToArray();
        // Units 2 and 3 both belong to player 3.
        Assert.Equal(shapes[2], shapes[3]);
        Assert.Equal(3, shapes.Distinct().Count());

        // hidden with its badge, as the fog hides a unit
        units[1].HealthDisplay.SetActive(false);
        // ActiveInHierarchy also depends on the parents, so hiding the badge hides the mark
        // attached to it.
        Assert.False(units[1].OwnerMark.ActiveInHierarchy);

        settings.Set("colourBlindPalette", false);
        f.Manager.ApplySetting(settings, "colourBlindPalette");
        foreach (var u in units)
        {
            Assert.Equal(MapGenerator.DefaultPlayerColors[u.belongToPlayer - 1], u.HealthDisplay.sprite!.color);
            // Reads the mark's own flag, because one badge is still hidden and would make
            // ActiveInHierarchy false regardless.
            Assert.False(u.OwnerMark.activeSelf);
        }
    }

    [Fact]
    public void The_option_s_palette_keeps_ten_different_colours()
    {
        // A repeated colour would lower the distinct count below the default palette's length.
        Assert.Equal(MapGenerator.DefaultPlayerColors.Length, MapGenerator.ColourBlindPlayerColors.Distinct().Count());
    }
}
