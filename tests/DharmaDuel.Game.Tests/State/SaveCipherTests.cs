/*
 * Tests the save cipher in Utils, whose result is eight characters carrying the IV followed by
 * base64 cipher text. Layout, round trips, IV screening, key expansion and rejection of other text
 * are each checked. The key text, key bytes and latest IV are static in Utils, so tests that need
 * a certain key text run inside WithKeyText, which puts the previous one back.
 */
using System.Security.Cryptography;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class SaveCipherTests
{
    /// <summary>
    /// The text is enciphered as UTF-16, two bytes a character. For 20 characters that is 40 bytes,
    /// padded to 48, which base64 turns into 64 characters; the formula below agrees with (40 / 16
    /// + 1) * 16 = 48.
    /// </summary>
    [Theory]
    [InlineData(0, 24)] // one whole block of padding
    [InlineData(7, 24)] // 14 bytes pad to 16
    [InlineData(8, 44)] // 16 bytes take a whole extra block of padding
    [InlineData(20, 64)] // 40 bytes pad to 48
    public void Cipher_text_is_eight_iv_characters_then_base64_of_the_padded_blocks(int plainLength, int bodyLength)
    {
        var cipher = Utils.EncryptAES(new string('a', plainLength));

        Assert.Equal(8 + bodyLength, cipher.Length);
        Assert.Equal((plainLength * 2 / 16 + 1) * 16, Convert.FromBase64String(cipher[8..]).Length);
    }

    [Fact]
    public void The_iv_text_is_the_iv_bytes_read_as_utf16_little_endian()
    {
        var cipher = Utils.EncryptAES("stars");
        // Has to be read straight after enciphering, because the next call draws a new IV.
        var iv = Utils.CopyIvBytes();

        for (var k = 0; k < 8; k++)
        {
            // The low byte comes first: bytes 0x41 and 0x01 make the character 0x0141, or 321.
            Assert.Equal(iv[2 * k] + 256 * iv[2 * k + 1], cipher[k]);
        }
    }

    [Fact]
    public void Enciphering_a_text_twice_gives_two_results_that_both_decipher()
    {
        const string text = "{\"gameCoins\":1200}";

        var first = Utils.EncryptAES(text);
        var second = Utils.EncryptAES(text);

        Assert.NotEqual(first[..8], second[..8]);
        Assert.NotEqual(first[8..], second[8..]);
        // The first text is deciphered after the second was made, so the IV must come from the
        // cipher text itself and not from the latest static bytes.
        Assert.Equal(text, Utils.DecryptAES(first));
        Assert.Equal(text, Utils.DecryptAES(second));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Duryodhana")]
    [InlineData("a text that is longer than one block and then some more, with ünïcödé and 🗡 in it")]
    public void Deciphering_the_cipher_text_of_a_text_gives_the_text_back(string text)
    {
        Assert.Equal(text, Utils.DecryptAES(Utils.EncryptAES(text)));
    }

    [Fact]
    public void Cipher_text_survives_a_utf8_file_round_trip()
    {
        using var folder = new TempFolder();
        var path = folder.File("cipher.txt");
        // Each round draws a new IV, and only some IVs would contain a character that UTF-8
        // alters, so a single round would prove little.
        for (var i = 0; i < 200; i++)
        {
            var text = "level " + i;
            AtomicFile.WriteAllText(path, Utils.EncryptAES(text));

            Assert.Equal(text, Utils.DecryptAES(AtomicFile.ReadAllText(path)));
        }
    }

    [Fact]
    public void Iv_characters_are_never_surrogates_nor_a_byte_order_mark()
    {
        // One in five unchecked IVs holds such a unit, so a few hundred draws show a missing check.
        for (var i = 0; i < 500; i++)
        {
            var ivText = Utils.EncryptAES("x")[..8];

            Assert.DoesNotContain(ivText, c => char.IsSurrogate(c) || c == '\uFEFF');
        }
    }

    /// <summary>
    /// The rows give the low byte first and sit on the borders: 0xD800 and 0xDFFF are the first and
    /// last surrogates, 0xD7FF and 0xE000 their allowed neighbours. A lone surrogate cannot be
    /// written as UTF-8, and reading drops a leading 0xFEFF.
    /// </summary>
    [Theory]
    [InlineData(0x00, 0xD8, false)]
    [InlineData(0xFF, 0xDF, false)]
    [InlineData(0xFF, 0xFE, false)]
    [InlineData(0xFF, 0xD7, true)]
    [InlineData(0x00, 0xE0, true)]
    [InlineData(0xFE, 0xFF, true)] // 0xFFFE, the byte-swapped mark, is a plain character
    public void Iv_check_refuses_exactly_the_units_a_utf8_file_would_not_keep(byte low, byte high, bool safe)
    {
        var iv = new byte[16];
        // Bytes 10 and 11 form the sixth character, which shows that the check looks past the
        // start of the IV and refuses the mark there too.
        iv[10] = low;
        iv[11] = high;

        Assert.Equal(safe, Utils.IsIvTextSafe(iv));
    }

    [Fact]
    public void The_built_in_key_text_always_expands_to_the_same_sixteen_bytes()
    {
        WithKeyText(Utils.DefaultSaveKey, () =>
        {
            Utils.GenerateKeyBytes();

            // Pins the expansion: if it changed, saves enciphered earlier under this key text
            // could no longer be read.
            Assert.Equal(
                new byte[] { 0x31, 0x55, 0x7E, 0x93, 0xDE, 0x7B, 0xFA, 0x58, 0x95, 0xB2, 0xAE, 0xC2, 0x08, 0xA8, 0xC4, 0x96 },
                Utils.CopyKeyBytes());
        });
    }

    [Fact]
    public void The_key_text_comes_from_the_setting_with_a_nine_character_default()
    {
        Assert.Equal("DHARMADUEL_SAVE_KEY", Utils.SaveKeyVariable);
        Assert.Equal(9, Utils.DefaultSaveKey.Length);
        var setting = System.Environment.GetEnvironmentVariable(Utils.SaveKeyVariable);
        // An empty setting counts as none. The expectation follows the machine's own setting, so
        // the test holds with or without one.
        Assert.Equal(string.IsNullOrEmpty(setting) ? "DharmaWar" : setting, Utils.nameOfGame);
    }

    [Fact]
    public void A_text_enciphered_under_one_key_text_does_not_decipher_under_another()
    {
        const string text = "{\"gameCoins\":1200,\"playerXp\":40}";
        var cipher = "";
        byte[] firstKey = [];
        WithKeyText("DharmaWar", () =>
        {
            cipher = Utils.EncryptAES(text);
            firstKey = Utils.CopyKeyBytes();
        });

        WithKeyText("KuruField", () =>
        {
            // Nothing has been enciphered under the second key text yet, so its bytes must be
            // generated before they are copied.
            Utils.GenerateKeyBytes();
            Assert.NotEqual(firstKey, Utils.CopyKeyBytes());

            // A wrong key nearly always breaks the padding; in the rare case it does not, the text is garbage.
            string? deciphered = null;
            var failure = Record.Exception(() => deciphered = Utils.DecryptAES(cipher));
            Assert.True(failure is CryptographicException || deciphered != text);
        });
    }

    [Theory]
    [InlineData("short")] // fewer characters than the IV text
    [InlineData("abcdefgh%%%%not base64")]
    [InlineData("abcdefghAAAA")] // 3 bytes: not a whole block
    [InlineData("{\"versionId\":5,\"unlockedLevels\":1}")] // a plain save
    public void Text_that_is_not_cipher_text_fails_to_decipher(string text)
    {
        // Accepts any exception type, since the rows fail at different steps: cutting off the IV,
        // decoding base64 or deciphering the blocks.
        Assert.ThrowsAny<Exception>(() => Utils.DecryptAES(text));
    }

    /// <summary>
    /// Restores the key text in a finally block, so a failed assertion in the body does not leave
    /// later tests running under the wrong key.
    /// </summary>
    private static void WithKeyText(string keyText, Action body)
    {
        var previous = Utils.nameOfGame;
        Utils.nameOfGame = keyText;
        try
        {
            body();
        }
        finally
        {
            Utils.nameOfGame = previous;
        }
    }
}
