/*
 * Checks the client's encryption helpers against the platform's own AES and RSA and against the
 * fake back end, which holds the private key. An encrypted path is the AES text of the path
 * followed by the RSA-encrypted AES key, both in URL-safe Base64. The fixed length of the RSA part
 * is what lets a receiver split the two.
 */
using System.Security.Cryptography;
using System.Text;
using lum;

namespace Zenith.Game.Tests.Backend;

/// <summary>The per-run AES key, the RSA part of an encrypted path and the PEM check.</summary>
public sealed class CipherTests
{
    [Fact]
    public void AesKeyIs32DigitsOneToEightAndRoundTripsUnderEcb()
    {
        using var fixture = new BackendFixture();
        Assert.Matches("^[1-8]{32}$", AESHelper.GetKey());
        Assert.Same(AESHelper.GetKey(), AESHelper.Key);

        var cipher = AESHelper.AESEncrypt("");
        Assert.Equal(16, cipher.Length); // an empty text is one block of padding
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(AESHelper.GetKey());
        Assert.Equal(aes.EncryptEcb(Encoding.UTF8.GetBytes("路径?a=1"), PaddingMode.PKCS7), AESHelper.AESEncrypt("路径?a=1"));
        Assert.Equal("路径?a=1", AESHelper.AESDecryptWithURLBase64(AESHelper.AESEncryptWithURLBase64("路径?a=1")));
        Assert.Equal(string.Empty, AESHelper.AESDecrypt(null));
        Assert.Equal(string.Empty, AESHelper.AESDecrypt([]));
        // Seven bytes are not a whole number of 16-byte blocks, so decryption throws, unlike null
        // or empty input.
        Assert.ThrowsAny<CryptographicException>(() => AESHelper.AESDecrypt(new byte[7]));
    }

    /// <summary>
    /// The lengths are unpadded Base64: 1024 bits are 128 bytes, or 172 characters less one "=",
    /// and 2048 bits are 256 bytes, or 344 less two.
    /// </summary>
    [Theory]
    [InlineData(1024, 171)]
    [InlineData(2048, 342)]
    public void EncryptedPathEndsInTheRsaPartOfFixedLengthAndKeepsItsFirstPart(int bits, int rsaLength)
    {
        using var fixture = new BackendFixture(new FakeBackend(keyBits: bits));
        var first = HttpUtil.GetRealURI("/uc/v1/token?gid=1");
        var second = HttpUtil.GetRealURI("/uc/v1/token?gid=1");

        Assert.Equal(rsaLength, RSAHelper.EncryptedLength(bits));
        // ECB has no initialisation vector, so the same key and path give the same first part.
        Assert.Equal(first[..^rsaLength], second[..^rsaLength]);
        Assert.NotEqual(first[^rsaLength..], second[^rsaLength..]); // PKCS#1 v1.5 pads at random
        Assert.Equal(AESHelper.GetKey(), fixture.Backend.DecryptKey(first[^rsaLength..]));
        Assert.Equal("/uc/v1/token?gid=1", AESHelper.AESDecryptWithURLBase64(first[..^rsaLength]));
    }

    /// <summary>
    /// Both keys are valid PEM, so the refusal comes from their size alone.
    /// </summary>
    [Theory]
    [InlineData(512)]
    [InlineData(3072)]
    public void KeysOfOtherSizesAreRefusedWithTheSizeMessage(int bits)
    {
        using var rsa = RSA.Create(bits);
        var error = Assert.Throws<FormatException>(() => RSAHelper.InitKey(rsa.ExportSubjectPublicKeyInfoPem()));
        Assert.Equal(RSAHelper.WrongSizeMessage, error.Message);
    }

    [Fact]
    public void MissingKeyFilesMakeSignedRequestsFailBeforeTheyAreSentWithOneClearLine()
    {
        using var fixture = new BackendFixture();
        // The client already points at this folder, so the file is gone when the request needs it.
        File.Delete(Path.Combine(fixture.Backend.KeyFolder, BackendSettings.RsaKeyFile));
        byte[]? answer = [1];
        var called = false;

        HttpManager.EncodeHttpGetRequest(LUM_CONST.login + "?appId=77791", b => (answer, called) = (b, true), true);
        Assert.True(fixture.StepUntil(() => called));

        Assert.Null(answer);
        Assert.Empty(fixture.Backend.Seen);
        Assert.Single(fixture.Lines, l => l.StartsWith("Key resource Config/rsaKey missing", StringComparison.Ordinal));
    }
}
