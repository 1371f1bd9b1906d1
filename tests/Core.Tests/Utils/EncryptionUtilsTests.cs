/*
 * Checks the AES helpers: text survives encryption and decryption, generated keys have the
 * accepted sizes, and bad arguments are refused in a fixed order. The round trips use a fixed key
 * and vector, so their results repeat from run to run. The argument tests compare exact messages,
 * and the encryption one also expects the message in the log of a newly made engine.
 */
using System;
using System.Linq;
using System.Security.Cryptography;
using Engine.Core;
using Engine.Diagnostics;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

[Collection(EngineCollection.Name)]
public class EncryptionUtilsTests
{
    /// <summary>
    /// Holds the bytes 1 to 32, all different, so the reversed copy used as a wrong key really
    /// differs.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    private static readonly byte[] IV = Enumerable.Range(100, 16).Select(i => (byte)i).ToArray();

    /// <summary>
    /// Padding is added even to a full block: 1 byte gives 16, but 16 bytes give 32. The accented
    /// text has 21 characters, or 26 bytes in UTF-8, and also ends at 32.
    /// </summary>
    [Theory]
    [InlineData("a", 16)]
    [InlineData("sixteen chars!!!", 32)]
    [InlineData("Crème brûlée à Zürich", 32)]
    public void RoundTripsAndPadsToTheNextBlock(string text, int cipherLength)
    {
        byte[] cipher = EncryptionUtils.EncryptString(text, Key, IV);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(text, EncryptionUtils.DecryptBytes(cipher, Key, IV));
    }

    [Fact]
    public void AWrongKeyFailsThePaddingCheck()
    {
        byte[] cipher = EncryptionUtils.EncryptString("the player's secret", Key, IV);
        // The wrong key has a legal length, so it gets past the argument check and fails only
        // while decrypting. A random key could now and then yield valid padding by chance; fixed
        // inputs keep the outcome the same.
        byte[] wrong = Key.Reverse().ToArray();

        Assert.ThrowsAny<CryptographicException>(() => EncryptionUtils.DecryptBytes(cipher, wrong, IV));
    }

    [Fact]
    public void GeneratedKeysHaveTheRightSizesAndWork()
    {
        EncryptionUtils.GenerateAesKeyAndIV(out var key, out var iv);
        EncryptionUtils.GenerateAesKeyAndIV(out var key2, out _);

        Assert.Equal(32, key.Length);
        Assert.Equal(16, iv.Length);
        Assert.NotEqual(key, key2);
        Assert.Equal("hello", EncryptionUtils.DecryptBytes(EncryptionUtils.EncryptString("hello", key, iv), key, iv));
    }

    /// <summary>
    /// Rows with two bad arguments pin the order: empty text with a 24-byte key reports the text,
    /// and a null key with a 15-byte vector reports the key. A 24-byte key is refused although AES
    /// itself allows that size.
    /// </summary>
    public static TheoryData<string?, byte[]?, byte[]?, string> BadEncryptArguments => new()
    {
        { string.Empty, Key, IV, "String to encrypt is null or empty!" },
        { null, Key, IV, "String to encrypt is null or empty!" },
        { string.Empty, new byte[24], IV, "String to encrypt is null or empty!" },
        { "text", new byte[24], IV, "Encryption key is null or has illegal length!" },
        { "text", null, new byte[15], "Encryption key is null or has illegal length!" },
        { "text", Key, new byte[15], "Encryption IV is null or has illegal length!" },
    };

    [Theory]
    [MemberData(nameof(BadEncryptArguments))]
    public void BadArgumentsAreLoggedThenThrownInCheckOrder(string? text, byte[]? key, byte[]? iv, string message)
    {
        var engine = new GameEngine();

        var e = Assert.Throws<ArgumentException>(() => EncryptionUtils.EncryptString(text, key, iv));

        Assert.Equal(message, e.Message);
        Assert.True(engine.Log.Contains(LogLevel.Error, message));
    }

    [Fact]
    public void DecryptChecksItsBytesFirstThenKeyAndVector()
    {
        _ = new GameEngine();
        // All three arguments are bad here, yet only the bytes are reported.
        Assert.Equal("Byte[] to decrypt is null or empty!", Assert.Throws<ArgumentException>(() => EncryptionUtils.DecryptBytes(Array.Empty<byte>(), null, null)).Message);
        Assert.Equal("Encryption key is null or has illegal length!", Assert.Throws<ArgumentException>(() => EncryptionUtils.DecryptBytes(new byte[16], new byte[31], IV)).Message);
        Assert.Equal("Encryption IV is null or has illegal length!", Assert.Throws<ArgumentException>(() => EncryptionUtils.DecryptBytes(new byte[16], Key, null)).Message);
    }
}
