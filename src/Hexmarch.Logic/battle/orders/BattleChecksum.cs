using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>
/// A fingerprint of the rules' state of a battle: every unit, site, player and spawner by the fields a save keeps, the
/// cells, the turn state and the random source's position. Taken once at each turn start (never per frame); two battles
/// with equal checksums went the same way.
/// </summary>
public static class BattleChecksum
{
    /// <summary>16 lower-case hex digits (64-bit FNV-1a of <see cref="StateText"/>).</summary>
    public static string Of(MapGenerator generator)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in StateBytes(generator).Span)
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The state the checksum is taken of, as JSON: what a test compares when two battles must be equal.</summary>
    public static string StateText(MapGenerator generator) => System.Text.Encoding.UTF8.GetString(StateBytes(generator).Span);

    // The state of a large battle is hundreds of kilobytes: written into one buffer kept per thread (simulated games run
    // side by side) instead of a fresh growing stream and its copy at every turn start. Valid until the thread's next call.
    [ThreadStatic] private static ArrayBufferWriter<byte>? buffer;
    [ThreadStatic] private static Utf8JsonWriter? writer;

    private static ReadOnlyMemory<byte> StateBytes(MapGenerator gen)
    {
        // where each player left the camera and which units are drawn dimmed are the device's, not the battle's: they
        // are left out (set aside for the moment of the fingerprint)
        var cameras = gen.playersInfo.Select(p => (p.xPosCamera, p.yPosCamera)).ToArray();
        var dimmed = gen.listOfUnitsCharacters.Select(u => u.isSpentLook).ToArray();
        foreach (var p in gen.playersInfo) p.xPosCamera = p.yPosCamera = 0;
        foreach (var u in gen.listOfUnitsCharacters) u.isSpentLook = false;
        try
        {
            return StateBytesAsTheyAre(gen);
        }
        finally
        {
            for (var i = 0; i < cameras.Length; i++) (gen.playersInfo[i].xPosCamera, gen.playersInfo[i].yPosCamera) = cameras[i];
            for (var i = 0; i < dimmed.Length; i++) gen.listOfUnitsCharacters[i].isSpentLook = dimmed[i];
        }
    }

    private static ReadOnlyMemory<byte> StateBytesAsTheyAre(MapGenerator gen)
    {
        var bytes = buffer ??= new ArrayBufferWriter<byte>(1 << 16);
        bytes.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(bytes);
        w.Reset(bytes);
        w.WriteStartObject();
        SaveFields.Write(w, gen, SavedNames.Generator);
        w.WriteStartArray("random");
        if (gen.services.Random is IRandomState r)
            foreach (var v in r.GetState()) w.WriteNumberValue(v);
        w.WriteEndArray();
        w.WriteStartArray("cells");
        if (gen.grid != null)
        {
            Span<char> text = stackalloc char[WalkableCell.SaveFormatRoom];
            foreach (var c in gen.grid.Cells) w.WriteStringValue(text[..c.WriteSaveFormat(text)]);
        }
        w.WriteEndArray();
        gen.WriteSavedObjects(w);
        w.WriteEndObject();
        w.Flush();
        return bytes.WrittenMemory;
    }
}
