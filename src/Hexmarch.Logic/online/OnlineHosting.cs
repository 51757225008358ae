using Hexmarch.FrontEnd;

namespace Hexmarch.Online;

/// <summary>A game hosted from the match setup: its set-up and which of its seats the host plays at this device.</summary>
public sealed record HostedSetup(OnlineSetup Setup, IReadOnlyList<int> MySeats, IReadOnlyList<int> FriendSeats);

/// <summary>The match setup's slots as an online game: people here and friends online hold seats, computers are the server's.</summary>
public static class OnlineHosting
{
    /// <summary>
    /// The slots in order as seats: a human slot is a seat of this device's player, an online slot a friend's, a computer
    /// slot a computer of its level and faction played by the server. Sides follow slot order, as the server seats them.
    /// </summary>
    public static HostedSetup FromMatchSetup(MatchSetup match, string mapName, string mapText, int seed)
    {
        var setup = new OnlineSetup
        {
            MapName = mapName,
            MapText = mapText,
            Seed = seed,
            Fog = match.hasFogOfwar,
            Credits = match.GetStartingMoney(),
        }.WithMods(GameData.GameRules.Current.Mods);
        var mine = new List<int>();
        var friends = new List<int>();
        var slot = 0;
        foreach (var r in match.PlayingSlots)
        {
            if (r.isHumanPlayer)
            {
                setup.Seats.Add(new OnlineSeat { Kind = OnlineSeat.Online, Faction = r.faction is 0 or 1 ? r.faction : 0 });
                (match.IsOnline(slot) ? friends : mine).Add(slot + 1);
            }
            else
            {
                setup.Seats.Add(new OnlineSeat { Kind = OnlineSeat.Computer, Difficulty = Math.Clamp(r.cpuDifficlty, ComputerPlayer.Easy, ComputerPlayer.Hard), Faction = r.faction is 0 or 1 ? r.faction : 0 });
            }
            slot++;
        }
        return new HostedSetup(setup, mine, friends);
    }
}
