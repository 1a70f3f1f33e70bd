/*
 * Calls the static helpers of ApiCiphers directly, without starting a server, and compares their
 * results with fixed values. Where a helper has a decoding partner, its output is usually fed back
 * through that partner to prove the round trip. The Try methods report bad input by returning
 * false, and the tests that feed them damaged input rely on that instead of catching exceptions.
 */
using System.Text;
using Zenith.Server.Crypto;

namespace Zenith.Server.Tests;

/// <summary>The server's ciphers and encodings against the published test vectors of their standards.</summary>
public class CipherVectorTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex);

    private static byte[] Repeat(byte value, int count) => Enumerable.Repeat(value, count).ToArray();

    /// <summary>
    /// Each row is key, message and expected digest in lower-case hex. The 131-byte keys are longer
    /// than SHA-256's 64-byte block, so HMAC hashes them first; the shorter keys are filled up with
    /// zeros instead.
    /// </summary>
    public static TheoryData<byte[], byte[], string> Rfc4231 => new()
    {
        // Test cases 1, 2, 3, 4, 6 and 7 (5 is a truncated output, which the protocol never uses).
        { Repeat(0x0b, 20), "Hi There"u8.ToArray(), "b0344c61d8db38535ca8afceaf0bf12b881dc200c9833da726e9376c2e32cff7" },
        { "Jefe"u8.ToArray(), "what do ya want for nothing?"u8.ToArray(), "5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843" },
        { Repeat(0xaa, 20), Repeat(0xdd, 50), "773ea91e36800e46854db8ebd09181a72959098b3ef8c122d9635514ced565fe" },
        { Hex("0102030405060708090a0b0c0d0e0f10111213141516171819"), Repeat(0xcd, 50), "82558a389a443c0ea4cc819899f2083a85f0faa3e578f8077a2e3ff46729665b" },
        { Repeat(0xaa, 131), "Test Using Larger Than Block-Size Key - Hash Key First"u8.ToArray(), "60e431591ee0b67f0d8a26aacbf5b77f8e0bc6213728c5140546040f0ee37f54" },
        {
            Repeat(0xaa, 131),
            "This is a test using a larger than block-size key and a larger than block-size data. The key needs to be hashed before being used by the HMAC algorithm."u8.ToArray(),
            "9b09ffa71b942fcb27635fbcd5b0e944bfdc63644f0713938a7f51535c3a35e2"
        },
    };

    [Theory]
    [MemberData(nameof(Rfc4231))]
    public void Hmac_sha256_matches_rfc_4231(byte[] key, byte[] message, string expected) =>
        Assert.Equal(expected, ApiCiphers.HmacSha256Hex(key, message));

    /// <summary>
    /// Same key and message as the second Rfc4231 row, but passed as strings. These characters take
    /// one byte each in UTF-8, so the digest must be equal; a UTF-16 conversion would change it.
    /// </summary>
    [Fact]
    public void Hmac_of_text_uses_the_utf8_bytes_of_key_and_message() =>
        Assert.Equal("5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843",
            ApiCiphers.HmacSha256Hex("Jefe", "what do ya want for nothing?"));

    [Fact]
    public void Aes_256_ecb_matches_sp_800_38a_and_pads_a_whole_input_with_one_block()
    {
        // SP 800-38A, F.1.5 ECB-AES256.Encrypt.
        var key = Hex("603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4");
        // Four blocks of 16 bytes, 64 in all, so the input ends exactly on a block boundary.
        var plain = Hex("6bc1bee22e409f96e93d7e117393172a" + "ae2d8a571e03ac9c9eb76fac45af8e51"
            + "30c81c46a35ce411e5fbc1191a0a52ef" + "f69f2445df4f9b17ad2b417be66c3710");
        var cipher = Hex("f3eed1bdb5d2a03c064b5a7e3db181f8" + "591ccb10d410ed26dc5ba74a31362870"
            + "b6ed21b99ca6f4f9f153e7b1beafed1d" + "23304b7a39f9f3ff067d8d8f9e24ecc7");
        using var aes = ApiCiphers.CreateAes(key);

        var encrypted = ApiCiphers.AesEncrypt(aes, plain);

        // The standard's vector has no padding, so only the first 64 bytes are compared. ECB
        // encrypts each block by itself, which leaves them unaffected by the padding block that
        // follows.
        Assert.Equal(cipher, encrypted[..64]);
        // 64 + 16 = 80: PKCS#7 adds a full block when the input is already a multiple of 16, so
        // that the padding can be told from data when it is removed.
        Assert.Equal(80, encrypted.Length);
        Assert.True(ApiCiphers.TryAesDecryptBytes(aes, encrypted, out var back));
        Assert.Equal(plain, back);
    }

    [Fact]
    public void Aes_of_empty_text_is_one_block_and_damaged_cipher_texts_are_refused()
    {
        // The literal is 32 ASCII bytes, the key length AES-256 needs.
        using var aes = ApiCiphers.CreateAes("12345678123456781234567812345678"u8);
        var empty = ApiCiphers.AesEncrypt(aes, "");
        // With no text, the one block is padding only: sixteen bytes of value 16.
        Assert.Equal(16, empty.Length);
        Assert.True(ApiCiphers.TryAesDecrypt(aes, empty, out string text));
        Assert.Equal("", text);

        var good = ApiCiphers.AesEncrypt(aes, "/uc/v1/token?gid=1");
        // The copy leaves the good cipher text intact for the truncation case below.
        var badPadding = good.ToArray();
        // Changing one cipher byte scrambles the whole last block on decryption, so its padding no
        // longer reads. Key and text are fixed, so the outcome is the same in each run.
        badPadding[^1] ^= 0x55;
        Assert.False(ApiCiphers.TryAesDecrypt(aes, badPadding, out string _));
        // The 18-byte text gives 32 cipher bytes; 31 is not a multiple of 16.
        Assert.False(ApiCiphers.TryAesDecrypt(aes, good[..^1], out string _));
        // Even an empty text encrypts to 16 bytes, so a cipher text of length zero is refused
        // rather than read as "".
        Assert.False(ApiCiphers.TryAesDecrypt(aes, [], out string _));
    }

    [Fact]
    public void Aes_refuses_plain_bytes_that_are_not_utf8()
    {
        using var aes = ApiCiphers.CreateAes("12345678123456781234567812345678"u8);
        // 0xc3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it. The padding is good
        // here, so the refusal comes from the text decoding.
        var cipher = ApiCiphers.AesEncrypt(aes, new byte[] { 0x2f, 0xc3, 0x28 });
        Assert.False(ApiCiphers.TryAesDecrypt(aes, cipher, out string _));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void Md5_matches_rfc_1321(string text, string expected) => Assert.Equal(expected, ApiCiphers.Md5Hex(text));

    /// <summary>
    /// The inputs run through each remainder modulo 3: one leftover byte gives two characters and
    /// two give three, where standard base64 would fill up to four with "=".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg")]
    [InlineData("fo", "Zm8")]
    [InlineData("foo", "Zm9v")]
    [InlineData("foob", "Zm9vYg")]
    [InlineData("fooba", "Zm9vYmE")]
    [InlineData("foobar", "Zm9vYmFy")]
    public void Url_base64_is_rfc_4648_without_padding(string plain, string encoded)
    {
        Assert.Equal(encoded, ApiCiphers.UrlBase64Encode(Encoding.ASCII.GetBytes(plain)));
        Assert.True(ApiCiphers.TryUrlBase64Decode(encoded, out var back));
        Assert.Equal(plain, Encoding.ASCII.GetString(back));
    }

    [Fact]
    public void Url_base64_swaps_the_two_url_unsafe_characters()
    {
        // Sixteen one-bits split into 63, 63 and 60 (the last four bits plus two zeros), which are
        // "_", "_" and "8". With 0xFB the first group is 62, which is "-".
        Assert.Equal("__8", ApiCiphers.UrlBase64Encode([0xFF, 0xFF]));
        Assert.Equal("-_8", ApiCiphers.UrlBase64Encode([0xFB, 0xFF]));
        Assert.True(ApiCiphers.TryUrlBase64Decode("__8", out var back));
        Assert.Equal(new byte[] { 0xFF, 0xFF }, back);
    }

    /// <summary>
    /// The blank in "Zm 8" matters because .NET's Convert.FromBase64String skips white space, so
    /// leaning on it alone would let that text through.
    /// </summary>
    [Theory]
    [InlineData("Zm9vY")]   // length 1 modulo 4
    [InlineData("//8")]     // the standard alphabet's "/" never appears in the URL-safe form
    [InlineData("Zm8=")]    // nor does padding
    [InlineData("Zm 8")]
    [InlineData("Zm8!")]
    public void Url_base64_refuses_what_the_url_safe_form_cannot_be(string text) =>
        Assert.False(ApiCiphers.TryUrlBase64Decode(text, out _));

    /// <summary>
    /// A 1024-bit key gives 128 bytes: 42 groups of three make 168 characters and the two bytes
    /// left over make 3, so 171. For 2048 bits, 256 bytes give 340 + 2 = 342.
    /// </summary>
    [Theory]
    [InlineData(1024, 171)]
    [InlineData(2048, 342)]
    public void Rsa_part_has_the_fixed_length_of_its_key_size(int bits, int length) =>
        Assert.Equal(length, ApiCiphers.RsaPartLength(bits));

    [Fact]
    public void Signature_text_has_no_separators()
    {
        // Order and spelling are part of the signed text: method, the three header names each with
        // colon and value, then the full URL with its query.
        Assert.Equal("GETHH-AppId:10HH-Nonce:1600000000HH-Timestamp:1600000000http://h:1/uc/v1/token?gid=1",
            ApiCiphers.SignatureText("GET", "10", "1600000000", "1600000000", "http://h:1/uc/v1/token?gid=1"));
    }
}
