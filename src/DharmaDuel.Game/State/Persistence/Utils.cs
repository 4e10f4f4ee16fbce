using System.Security.Cryptography;
using System.Text;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

/// <summary>
/// The save file's cipher: AES-128 in CBC mode with PKCS#7 padding. The result is the 16 IV bytes
/// read as 8 UTF-16 little-endian characters, followed by the Base64 text of the cipher text.
/// The key is derived anew on every call from <see cref="nameOfGame"/> and never stored.
/// </summary>
public static class Utils
{
    /// <summary>Environment variable that sets the save key text; when unset or empty the built-in one is used.</summary>
    public const string SaveKeyVariable = "DHARMADUEL_SAVE_KEY";

    /// <summary>The built-in save key text, 9 characters.</summary>
    internal const string DefaultSaveKey = "DharmaWar";

    private static readonly string saveKeySetting = ReadSaveKeySetting();

    // Both buffers are reused by every call on a thread; they are refilled before each use. One pair per
    // thread, so that worlds running side by side never read each other's half-made key.
    [ThreadStatic]
    private static byte[]? ivBuffer;
    [ThreadStatic]
    private static byte[]? keyBuffer;
    [ThreadStatic]
    private static string? keyTextOnThisThread;

    private static byte[] ivBytes => ivBuffer ??= new byte[16];

    private static byte[] keyBytes => keyBuffer ??= new byte[16];

    /// <summary>
    /// The text whose characters seed the key. Read once from <see cref="SaveKeyVariable"/>;
    /// never logged. Saving and loading must use the same text. Setting it changes it for the
    /// running thread only (tests try other keys beside games that use the setting).
    /// </summary>
    internal static string nameOfGame
    {
        get => keyTextOnThisThread ?? saveKeySetting;
        set => keyTextOnThisThread = value;
    }

    /// <summary>Enciphers <paramref name="data"/> under a fresh IV; two calls on the same text differ.</summary>
    public static string EncryptAES(string data)
    {
        GenerateIVBytes();
        GenerateKeyBytes();
        using var aes = Aes.Create();
        aes.Key = keyBytes;
        var plain = Encoding.Unicode.GetBytes(data);
        var cipher = aes.EncryptCbc(plain, ivBytes, PaddingMode.PKCS7);

        var text = new StringBuilder(ivBytes.Length / 2 + (cipher.Length + 2) / 3 * 4);
        for (var k = 0; k < ivBytes.Length / 2; k++)
        {
            text.Append((char)(ivBytes[2 * k] | ivBytes[2 * k + 1] << 8));
        }

        return text.Append(Convert.ToBase64String(cipher)).ToString();
    }

    /// <summary>
    /// Deciphers a text made by <see cref="EncryptAES"/>. A text too short, a body that is not
    /// Base64, a wrong key or broken padding throws; the save loader handles that.
    /// </summary>
    public static string DecryptAES(string data)
    {
        GenerateIVBytes();
        GenerateKeyBytes();
        var n = ivBytes.Length / 2;
        if (data.Length < n)
        {
            throw new CryptographicException("The text is shorter than its IV.");
        }

        var iv = new byte[ivBytes.Length];
        for (var k = 0; k < n; k++)
        {
            iv[2 * k] = (byte)data[k];
            iv[2 * k + 1] = (byte)(data[k] >> 8);
        }

        var cipher = Convert.FromBase64String(data[n..]);
        using var aes = Aes.Create();
        aes.Key = keyBytes;
        var plain = aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(plain);
    }

    /// <summary>
    /// Fills the IV buffer from the cryptographic generator, drawing again until no 16-bit unit is
    /// a surrogate (0xD800 to 0xDFFF) or 0xFEFF: a lone surrogate would not survive the UTF-8 file,
    /// and readers drop a leading 0xFEFF as a byte-order mark.
    /// </summary>
    public static void GenerateIVBytes()
    {
        do
        {
            RandomNumberGenerator.Fill(ivBytes);
        }
        while (!IsIvTextSafe(ivBytes));
    }

    /// <summary>Fills the key buffer with the key derived from <see cref="nameOfGame"/>.</summary>
    public static void GenerateKeyBytes()
    {
        ulong seed = 0;
        foreach (var unit in nameOfGame)
        {
            seed += unit;
        }

        new SplitMix64(seed).Fill(keyBytes);
    }

    /// <summary>The key currently in the buffer, copied (for tests of the derivation).</summary>
    internal static byte[] CopyKeyBytes() => (byte[])keyBytes.Clone();

    /// <summary>The IV currently in the buffer, copied (for tests of the draw).</summary>
    internal static byte[] CopyIvBytes() => (byte[])ivBytes.Clone();

    internal static bool IsIvTextSafe(ReadOnlySpan<byte> iv)
    {
        for (var k = 0; k + 1 < iv.Length; k += 2)
        {
            var unit = iv[k] | iv[k + 1] << 8;
            if (unit is >= 0xD800 and <= 0xDFFF or 0xFEFF)
            {
                return false;
            }
        }

        return true;
    }

    private static string ReadSaveKeySetting()
    {
        var setting = System.Environment.GetEnvironmentVariable(SaveKeyVariable);
        return string.IsNullOrEmpty(setting) ? DefaultSaveKey : setting;
    }
}
