using System.Security.Cryptography;
using System.Text;

namespace Ottervale;

/// <summary>
/// The progress file's cipher: AES-128 in CBC mode with PKCS#7 padding, key and IV both derived
/// from the password and salt with PBKDF2-HMAC-SHA1 (the first 16 derived bytes are the key, the
/// next 16 the IV), so every file made with the same settings uses the same key and IV.
/// </summary>
public sealed class AES_Encription
{
    private const int KeySize = 128;
    private const int BlockSize = 128;

    public AES_Encription(string password, string salt, int iterationCount)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterationCount, 1);
        Password = password;
        Salt = salt;
        IterationCount = iterationCount;
    }

    public string Password { get; }

    public string Salt { get; }

    public int IterationCount { get; }

    /// <summary>A new AES object with this cipher's key and IV; the caller disposes it.</summary>
    public Aes CreateRijndael()
    {
        var aes = Aes.Create();
        aes.KeySize = KeySize;
        aes.BlockSize = BlockSize;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        // The password is taken as UTF-8; one derivation of key and IV together equals two reads of 16 bytes from one PBKDF2 stream.
        var derived = Rfc2898DeriveBytes.Pbkdf2(Password, Encoding.UTF8.GetBytes(Salt),
            IterationCount, HashAlgorithmName.SHA1, (KeySize + BlockSize) / 8);
        aes.Key = derived[..(KeySize / 8)];
        aes.IV = derived[(KeySize / 8)..];
        CryptographicOperations.ZeroMemory(derived);
        return aes;
    }

    public byte[] Encript(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var aes = CreateRijndael();
        return aes.EncryptCbc(bytes, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>Throws <see cref="CryptographicException"/> for a length that is not whole blocks or for bad padding (a wrong key, usually).</summary>
    public byte[] Decript(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var aes = CreateRijndael();
        return aes.DecryptCbc(bytes, aes.IV, PaddingMode.PKCS7);
    }
}
