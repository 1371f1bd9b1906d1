using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// AES-256-CBC with PKCS#7 padding over UTF-8 text. No key lives here: the caller passes key and
/// vector with every call. The cipher text is the bare AES output, with nothing prepended.
/// </summary>
public static class EncryptionUtils
{
    private const int KeyLength = 32;
    private const int IvLength = 16;

    private static byte[]? _auxVector;

    public static byte[] EncryptString(string? toEncrypt, byte[]? aesKey, byte[]? aesIV)
    {
        if (string.IsNullOrEmpty(toEncrypt))
        {
            Fail("String to encrypt is null or empty!");
        }

        CheckKeyAndIV(aesKey, aesIV);

        _auxVector = null;
        using var aes = Create(aesKey, aesIV);
        using var encryptor = aes.CreateEncryptor();
        using var buffer = new MemoryStream();
        using (var crypto = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write))
        {
            byte[] plain = new UTF8Encoding(false).GetBytes(toEncrypt);
            crypto.Write(plain, 0, plain.Length);
            crypto.FlushFinalBlock();
        }

        _auxVector = buffer.ToArray();
        return _auxVector;
    }

    /// <summary>A wrong key or vector, or damaged data, fails with the cipher's own error.</summary>
    public static string DecryptBytes(byte[]? toDecrypt, byte[]? aesKey, byte[]? aesIV)
    {
        if (toDecrypt is null || toDecrypt.Length == 0)
        {
            Fail("Byte[] to decrypt is null or empty!");
        }

        CheckKeyAndIV(aesKey, aesIV);

        // The plain text goes straight back to the caller; keeping a copy would leave it in memory.
        using var aes = Create(aesKey, aesIV);
        using var decryptor = aes.CreateDecryptor();
        using var buffer = new MemoryStream(toDecrypt);
        using var crypto = new CryptoStream(buffer, decryptor, CryptoStreamMode.Read);
        using var reader = new StreamReader(crypto, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static void GenerateAesKeyAndIV(out byte[] aesKey, out byte[] aesIV)
    {
        using var aes = Aes.Create();
        aes.KeySize = KeyLength * 8;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.GenerateKey();
        aes.GenerateIV();
        aesKey = aes.Key;
        aesIV = aes.IV;
    }

    private static void CheckKeyAndIV([System.Diagnostics.CodeAnalysis.NotNull] byte[]? aesKey, [System.Diagnostics.CodeAnalysis.NotNull] byte[]? aesIV)
    {
        if (aesKey is null || aesKey.Length != KeyLength)
        {
            Fail("Encryption key is null or has illegal length!");
        }

        if (aesIV is null || aesIV.Length != IvLength)
        {
            Fail("Encryption IV is null or has illegal length!");
        }
    }

    private static Aes Create(byte[] aesKey, byte[] aesIV)
    {
        var aes = Aes.Create();
        aes.KeySize = KeyLength * 8;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = aesKey;
        aes.IV = aesIV;
        return aes;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void Fail(string message)
    {
        Log.Error(message);
        throw new ArgumentException(message);
    }
}
