using System.Security.Cryptography;
using System.Text;

namespace Hexmarch.Server.Games;

/// <summary>Game codes and secret seat codes. Only a seat code's hash is stored, so a copied database seats nobody.</summary>
public static class SeatCodes
{
    private const string IdLetters = "abcdefghijklmnopqrstuvwxyz0123456789";

    public static string NewGameId() => RandomNumberGenerator.GetString(IdLetters, 12);

    public static string NewSeatCode() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string code) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(code))).ToLowerInvariant();

    public static bool Matches(string code, string hash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(code)), Encoding.ASCII.GetBytes(hash));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
