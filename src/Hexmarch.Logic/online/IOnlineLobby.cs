namespace Hexmarch.Online;

/// <summary>The server's lobby calls the main menu's online panel makes; the window answers them over the network.</summary>
public interface IOnlineLobby
{
    Task<HostReply> Host(string server, OnlineSetup setup);

    Task<JoinReply> Join(string server, string game, string code, string style);

    Task<List<GameSummary>> Mine(string server, IReadOnlyList<string> codes);

    Task<OnlineReplay> Replay(string server, string game);
}
