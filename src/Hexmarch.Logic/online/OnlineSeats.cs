using System.Text.Json;
using System.Text.Json.Serialization;
using Hexmarch.Platform;

namespace Hexmarch.Online;

/// <summary>A seat this player holds: the server, the game's code and the secret seat code.</summary>
public sealed class HeldSeat
{
    [JsonPropertyName("server")] public string Server { get; set; } = "";
    [JsonPropertyName("game")] public string Game { get; set; } = "";
    [JsonPropertyName("code")] public string Code { get; set; } = "";
}

/// <summary>
/// The online panel's memory in the data folder ("Online/seats.json"): the server address and the seats held. A damaged
/// file is reported and kept as it is until the player changes something.
/// </summary>
public sealed class OnlineSeats
{
    public const string FileName = "Online/seats.json";
    public const string DefaultServer = "http://127.0.0.1:5000";

    private sealed class Stored
    {
        [JsonPropertyName("server")] public string Server { get; set; } = DefaultServer;
        [JsonPropertyName("seats")] public List<HeldSeat> Seats { get; set; } = new();
    }

    private readonly SaveStore store;
    private Stored data = new();

    public OnlineSeats(SaveStore store) => this.store = store;

    public string Server => data.Server;

    public IReadOnlyList<HeldSeat> Seats => data.Seats;

    /// <summary>True when the file was there but could not be read.</summary>
    public bool WasDamaged { get; private set; }

    public void Load()
    {
        WasDamaged = false;
        data = new Stored();
        try
        {
            if (!store.FileExists(FileName)) return;
            var read = JsonSerializer.Deserialize<Stored>(store.ReadAllText(FileName));
            if (read == null || read.Seats == null || string.IsNullOrWhiteSpace(read.Server)) throw new JsonException("empty");
            read.Seats.RemoveAll(s => !OnlineProtocol.IsGameId(s.Game) || !OnlineProtocol.IsSeatCode(s.Code));
            data = read;
        }
        catch (Exception e) when (e is JsonException or StoreException or IOException)
        {
            WasDamaged = true;
        }
    }

    public void SetServer(string server)
    {
        data.Server = server.Trim();
        Save();
    }

    public void Add(HeldSeat seat)
    {
        data.Seats.RemoveAll(s => s.Game == seat.Game && s.Code == seat.Code);
        data.Seats.Insert(0, seat);
        Save();
    }

    private void Save()
    {
        store.WriteAllText(FileName, JsonSerializer.Serialize(data, new JsonSerializerOptions { WriteIndented = true }));
        WasDamaged = false;
    }
}
