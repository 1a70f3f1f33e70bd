/*
 * Starts servers on data folders and examines the key files they leave on disk. Where a test
 * starts twice, both starts share one temporary folder, and the first server is disposed before
 * the second start. The checks cover the files' form, their survival over a restart and the
 * refusal to start when one is missing or damaged.
 */
using System.Security.Cryptography;
using Zenith.Server.Keys;

namespace Zenith.Server.Tests;

/// <summary>The key files: made once, read back, and never silently replaced.</summary>
public class KeyFileTests
{
    [Theory]
    [InlineData(1024, 162)]
    [InlineData(2048, 294)]
    public async Task First_start_makes_the_three_files_in_the_forms_the_client_reads(int bits, int derLength)
    {
        await using var f = await ServerFixture.StartAsync(o => o.RsaKeyBits = bits);
        var dir = f.Server.KeyDirectory;

        var hmac = File.ReadAllText(Path.Combine(dir, ServerKeys.HmacKeyFile));
        Assert.Matches("^[0-9a-f]{64}$", hmac); // no line break: the client takes the text as it stands

        var pem = File.ReadAllText(Path.Combine(dir, ServerKeys.PublicKeyFile));
        Assert.StartsWith("-----BEGIN PUBLIC KEY-----", pem);
        // Drops the marker lines and trims line ends, leaving one run of base64 to decode.
        var body = string.Concat(pem.Split('\n').Where(l => !l.StartsWith("-----")).Select(l => l.Trim()));
        var der = Convert.FromBase64String(body);
        Assert.Equal(derLength, der.Length);
        // 65537 is 0x010001, and the exponent is the last item in this key format, so it fills the
        // final three bytes.
        Assert.Equal(new byte[] { 1, 0, 1 }, der[^3..]); // the exponent, where the client looks for it
        Assert.Equal(bits, f.Server.RsaKeyBits);

        // Unix file modes cannot be read on Windows. Elsewhere the private key must be open to its
        // owner alone, for reading and writing.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(dir, ServerKeys.PrivateKeyFile)));
        }
    }

    [Fact]
    public async Task A_restart_keeps_the_keys_even_when_another_size_is_asked_for()
    {
        using var folder = new TempFolder();
        string before;
        // The block disposes the first server before the second opens the same folder, so before
        // is declared outside it.
        await using (var first = await ServerFixture.StartAsync(dataDir: folder.Path))
        {
            before = ReadAll(first.Server.KeyDirectory);
        }

        await using var second = await ServerFixture.StartAsync(o => o.RsaKeyBits = 2048, folder.Path);
        Assert.Equal(before, ReadAll(second.Server.KeyDirectory));
        // The size of the key on disk wins over the 2048 asked for, and the log entry checked next
        // is the only notice of it.
        Assert.Equal(1024, second.Server.RsaKeyBits);
        Assert.Contains(second.Log.Entries, e => e.Message.Contains("not the 2048 asked for"));
    }

    /// <summary>
    /// Each row names a file, the harm done to it and a word the error must contain. In the last
    /// row the public key is well formed but comes from another pair, so only a comparison with the
    /// private key can expose it.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Damage => new()
    {
        { ServerKeys.HmacKeyFile, p => File.Delete(p), "missing" },
        { ServerKeys.PublicKeyFile, p => File.Delete(p), "missing" },
        { ServerKeys.PrivateKeyFile, p => File.Delete(p), "missing" },
        { ServerKeys.HmacKeyFile, p => File.WriteAllText(p, "abc"), "damaged" },
        // The server's own key file cut short: its markers and first lines stand, the key no longer reads.
        { ServerKeys.PrivateKeyFile, p => File.WriteAllText(p, File.ReadAllText(p)[..120]), "damaged" },
        { ServerKeys.PublicKeyFile, p => File.WriteAllText(p, RSA.Create(1024).ExportSubjectPublicKeyInfoPem()), "does not belong" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_missing_or_damaged_file_stops_the_start_with_its_name(string file, Action<string> damage, string problem)
    {
        using var folder = new TempFolder();
        // This start only creates the key files; it is disposed at once so that they can be
        // changed.
        await (await ServerFixture.StartAsync(dataDir: folder.Path)).DisposeAsync();
        var keys = Path.Combine(folder.Path, DevServer.KeysFolder);
        // ToDictionary reads the other files now, before the damage and the failing start, so the
        // later comparison has true earlier contents.
        var untouched = Directory.GetFiles(keys).Where(p => Path.GetFileName(p) != file).ToDictionary(p => p, File.ReadAllText);
        damage(Path.Combine(keys, file));

        var e = await Assert.ThrowsAsync<DevServerStartException>(() => ServerFixture.StartAsync(dataDir: folder.Path));

        Assert.Equal(StartFailure.Keys, e.Failure);
        Assert.Contains(Path.Combine(keys, file), e.Message);
        Assert.Contains(problem, e.Message);
        // A failed start must not make new keys for the files that were still good.
        Assert.All(untouched, kv => Assert.Equal(kv.Value, File.ReadAllText(kv.Key)));
    }

    /// <summary>
    /// The fixed file order makes one string comparison cover the three files.
    /// </summary>
    private static string ReadAll(string dir) =>
        string.Join("|", new[] { ServerKeys.HmacKeyFile, ServerKeys.PublicKeyFile, ServerKeys.PrivateKeyFile }
            .Select(n => File.ReadAllText(Path.Combine(dir, n))));
}
