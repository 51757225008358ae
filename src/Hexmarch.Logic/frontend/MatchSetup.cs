using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The player slots and match options of a scenario before it starts. Each slot row writes straight into its
/// <see cref="PlayerInfo"/>; the rows become the battle's players in slot order.
/// </summary>
public sealed class MatchSetup
{
    public const int MaxPlayers = 8;
    public const int ColourCount = 10;
    public const int TeamOptions = 5;
    public const int MaxNameLength = 16;
    public static readonly int[] CreditAmounts = { 500, 1000, 2000, 5000, 10000 };

    private readonly IRandomSource random;
    private readonly Func<string, string> text;

    public MatchSetup(IRandomSource random, Func<string, string> text)
    {
        this.random = random;
        this.text = text;
        PlayersList = Enumerable.Range(0, MaxPlayers).Select(_ => new PlayerInfo()).ToList();
    }

    /// <summary>One record per possible slot; only the first <see cref="numberOfPlayers"/> take part.</summary>
    public List<PlayerInfo> PlayersList { get; }

    public int numberOfHumanPlayers = 1;
    public int numberOfPlayers;

    /// <summary>The map claimed more players than the slots hold; the extra ones are left out.</summary>
    public bool playersCutToEight;

    public int startingCreditsIndex = 1;

    public bool hasFogOfwar = true;
    public bool unlimitedAmmunition = true;

    // nothing in the battle reads these two, so the setup does not offer them
    public bool hasSurpriseCrates;
    public bool unlimitedFuel = true;

    public IEnumerable<PlayerInfo> PlayingSlots => PlayersList.Take(numberOfPlayers);

    /// <summary>Amount of the credits list's index; any index outside 1 to 4 gives 500.</summary>
    public int GetStartingMoney() => startingCreditsIndex is >= 1 and <= 4 ? CreditAmounts[startingCreditsIndex] : CreditAmounts[0];

    /// <summary>Fills the slots for a map of this many players: the first humans, the rest computers of a random faction.</summary>
    public void RefreshAfterSelectingScenario(int players)
    {
        foreach (var r in PlayersList) r.ResetPlayerInfo();
        onlineSlots.Clear();
        playersCutToEight = players > MaxPlayers;
        numberOfPlayers = Math.Clamp(players, 0, MaxPlayers);
        var money = GetStartingMoney();
        for (var j = 0; j < numberOfPlayers; j++)
        {
            var r = PlayersList[j];
            r.WillPlay = true;
            r.isHumanPlayer = j < numberOfHumanPlayers;
            r.faction = r.isHumanPlayer ? 0 : random.Range(0, 2);
            r.cpuDifficlty = 0;
            r.playerName = NumberedName(j);
            r.currentColor = j % ColourCount;
            r.currentCredits = money;
            r.startingPos = j + 1;
            r.team = 0;
        }
    }

    public string NumberedName(int slot) => string.Format(CultureInfo.InvariantCulture, text("playerNumbered"), slot + 1);

    /// <summary>Slots played by a friend on another machine over the server (a person's seat, given out by its code).</summary>
    public readonly HashSet<int> onlineSlots = new();

    public bool IsOnline(int slot) => onlineSlots.Contains(slot);

    /// <summary>Some slot is online: the battle is hosted on the server instead of started here.</summary>
    public bool HasOnlineSeats => onlineSlots.Any(s => s < numberOfPlayers);

    /// <summary>Human, then computer, then online, then human again.</summary>
    public void PressChangeTypeOfPlayer(int playerNumber)
    {
        if (Row(playerNumber) is not { } r) return;
        if (onlineSlots.Remove(playerNumber)) r.isHumanPlayer = true;
        else if (r.isHumanPlayer) r.isHumanPlayer = false;
        else
        {
            onlineSlots.Add(playerNumber);
            r.isHumanPlayer = true;
        }
    }

    /// <summary>While the name is edited the text goes in as typed (cut to the longest name).</summary>
    public void PressChangeName(int playerNumber, string typed)
    {
        if (Row(playerNumber) is { } r) r.playerName = Cap(typed ?? "");
    }

    /// <summary>At the end of editing the name is trimmed and capped; an empty one becomes the slot's numbered name.</summary>
    public void EndEditName(int playerNumber, string typed)
    {
        if (Row(playerNumber) is not { } r) return;
        var name = Cap((typed ?? "").Trim()).Trim();
        r.playerName = name.Length == 0 ? NumberedName(playerNumber) : name;
    }

    private static string Cap(string s)
    {
        // whole letters only: never cut a surrogate pair or a combining mark off its letter
        var info = StringInfo.GetTextElementEnumerator(s);
        var sb = new System.Text.StringBuilder();
        var n = 0;
        while (info.MoveNext() && n < MaxNameLength)
        {
            var el = (string)info.Current;
            if (el.Any(char.IsControl)) continue;
            sb.Append(el);
            n++;
        }
        return sb.ToString();
    }

    public void PressOnChanceCPUDifficulty(int playerNumber, int index)
    {
        if (Row(playerNumber) is { } r) r.cpuDifficlty = Math.Clamp(index, 0, 2);
    }

    public void PressChangeFaction(int playerNumber, int index)
    {
        if (Row(playerNumber) is { } r) r.faction = Math.Clamp(index, 0, 1);
    }

    public void PressOnChanceTeam(int playerNumber, int index)
    {
        if (Row(playerNumber) is { } r) r.team = Math.Clamp(index, 0, TeamOptions - 1);
    }

    /// <summary>The next of the ten colours, wrapping from 9 to 0.</summary>
    public void PressColor(int playerNumber)
    {
        if (Row(playerNumber) is { } r) r.currentColor = (r.currentColor + 1) % ColourCount;
    }

    /// <summary>Slots that share their colour with another playing slot (the setup warns about them).</summary>
    public HashSet<int> ColourClashes()
    {
        var clash = new HashSet<int>();
        for (var i = 0; i < numberOfPlayers; i++)
        for (var j = i + 1; j < numberOfPlayers; j++)
            if (PlayersList[i].currentColor == PlayersList[j].currentColor)
            {
                clash.Add(i);
                clash.Add(j);
            }
        return clash;
    }

    /// <summary>
    /// Slot p's start position becomes list index + 1; the first other slot that held that position takes the
    /// smallest one no slot shows, so the positions stay a permutation.
    /// </summary>
    public void PressOnChanceStartPos(int playerNumber, int listIndex)
    {
        if (Row(playerNumber) is not { } r) return;
        listIndex = Math.Clamp(listIndex, 0, numberOfPlayers - 1);
        r.startingPos = listIndex + 1;
        for (var k = 0; k < numberOfPlayers; k++)
        {
            if (k == playerNumber || PlayersList[k].startingPos != r.startingPos) continue;
            var shown = PlayersList.Take(numberOfPlayers).Select(x => x.startingPos - 1).ToList();
            var v = GetValueNoOnList(shown);
            if (v < 0) continue;
            PlayersList[k].startingPos = v + 1;
            return;
        }
    }

    /// <summary>The smallest v in 0 ≤ v &lt; list length the list does not contain, or −1.</summary>
    public static int GetValueNoOnList(IReadOnlyList<int> list)
    {
        for (var v = 0; v < list.Count; v++)
            if (!list.Contains(v)) return v;
        return -1;
    }

    /// <summary>Every slot, playing or not, gets the amount of the new index.</summary>
    public void PressOnChangeStartingCredits(int index)
    {
        startingCreditsIndex = Math.Clamp(index, 0, CreditAmounts.Length - 1);
        var money = GetStartingMoney();
        foreach (var r in PlayersList) r.currentCredits = money;
    }

    public void PressFogOfWar() => hasFogOfwar = !hasFogOfwar;

    public void PressUnlimitedAmmo() => unlimitedAmmunition = !unlimitedAmmunition;

    public void PressRandomCrates() => hasSurpriseCrates = !hasSurpriseCrates;

    public void PressUnlimitedFuel() => unlimitedFuel = !unlimitedFuel;

    /// <summary>
    /// Why the slots cannot make a battle, as a language key, or null when they can: at least two sides (slots with
    /// team 0 are each their own side) and at least one player at all.
    /// </summary>
    public string? CheckStart()
    {
        var playing = PlayingSlots.Where(r => r.WillPlay).ToList();
        if (playing.Count == 0) return "setupNoPlayers";
        var sides = playing.Select((r, i) => r.team == 0 ? -1 - i : r.team).Distinct().Count();
        if (sides < 2) return "setupOneSide";
        return null;
    }

    private PlayerInfo? Row(int playerNumber) =>
        playerNumber >= 0 && playerNumber < numberOfPlayers ? PlayersList[playerNumber] : null;
}
