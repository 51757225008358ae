using System.Text.RegularExpressions;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// What the scenario setup tells of a map beside its preview: a shipped scenario's description from the language
/// table, the players and the size in cells. A map the game does not ship (or one without a description) has none.
/// </summary>
public sealed record ScenarioDetails(string? Description, int Players, int Cells)
{
    /// <summary>The details of a map under "Maps/"; null when its file cannot be read as a map.</summary>
    public static ScenarioDetails? Of(SaveStore store, string fileName, LocalizationManager localization)
    {
        var name = MapGenerator.MapsFolder + fileName;
        string? text;
        try
        {
            text = ShippedMaps.ReadText(store, name);
        }
        catch (Exception e) when (e is StoreException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (text == null || MapPreview.Read(text, name, out _) is not { } preview) return null;
        int players;
        try
        {
            players = StoreFile.Parse(text, name).Read("numberOfPlayers", 0);
        }
        catch (StoreException)
        {
            return null;
        }
        // the data folder keeps copies of the shipped maps under their names: the name tells a shipped scenario
        var shipped = ShippedMaps.PathOf(name) is not null;
        var key = shipped ? DescriptionKey(ScenarioList.BaseName(fileName)) : null;
        var description = key != null && localization.localizedText.TryGetValue(key, out var d) ? d : null;
        return new ScenarioDetails(description, players, preview.Cells.Count(c => c.Kind != MapPreview.Ground.Hole));
    }

    /// <summary>"2P - Take Small Town" → "mapDescTakeSmallTown", beside its title's "mapNameTakeSmallTown"; null for other names.</summary>
    public static string? DescriptionKey(string baseName)
    {
        var m = Regex.Match(baseName, @"^(\dP) - (.+)$");
        return m.Success ? "mapDesc" + new string(m.Groups[2].Value.Where(char.IsAsciiLetterOrDigit).ToArray()) : null;
    }
}
