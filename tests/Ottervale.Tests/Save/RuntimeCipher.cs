/*
 * Encrypts and decrypts progress files with the runtime's own AES, so that tests can check the
 * game's cipher against a second implementation. Create derives key and IV from password and salt,
 * and both directions use it. Game builds the game's cipher from the same constants.
 */
using System.Security.Cryptography;
using System.Text;

namespace Ottervale.Tests.Save;

/// <summary>The progress file's cipher written out with the runtime's primitives, independent of the game's class.</summary>
public static class RuntimeCipher
{
    public const string Password = "TestPassword0123456789abcdefABCD";
    public const string Salt = "TestSalt9876543210zyxwvuZYXWVUTS";

    /// <summary>
    /// The iteration count must equal the one in Create, or neither side can read the other's
    /// output.
    /// </summary>
    public static AES_Encription Game() => new(Password, Salt, 1000);

    public static byte[] Decrypt(byte[] file, string password = Password, string salt = Salt)
    {
        using var aes = Create(password, salt);
        return aes.DecryptCbc(file, aes.IV, PaddingMode.PKCS7);
    }

    public static byte[] Encrypt(byte[] plain, string password = Password, string salt = Salt)
    {
        using var aes = Create(password, salt);
        return aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
    }

    public static byte[] EncryptJson(string json) => Encrypt(new UTF8Encoding(false).GetBytes(json));

    private static Aes Create(string password, string salt)
    {
        // One 32-byte derivation supplies both values: the first 16 bytes are the AES-128 key and
        // the last 16 the IV. Equal inputs therefore always give equal ciphertext.
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(salt), 1000, HashAlgorithmName.SHA1, 32);
        var aes = Aes.Create();
        aes.Key = derived[..16];
        aes.IV = derived[16..];
        return aes;
    }
}
