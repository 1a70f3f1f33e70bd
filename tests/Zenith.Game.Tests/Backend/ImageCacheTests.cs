/*
 * Tests LoadImageMgr's lookup of a remote picture in memory, then in the "pics" folder, then by
 * download from the update host. Start builds a fixture whose data folder is this test's temporary
 * one, and Load runs the LoadImage routine on a small component and steps enough frames for it to
 * finish. Starting twice on the same folder plays the part of a restart: memory is empty but the
 * files remain. Delivered textures, files on disk and requests seen by the back end together show
 * which layer answered.
 */
using System.Buffers.Binary;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;

namespace Zenith.Game.Tests.Backend;

/// <summary>The remote image cache over memory, the "pics" files and downloads from the update host.</summary>
public sealed class ImageCacheTests : IDisposable
{
    private const string Address = BackendFixture.UpdateHost + "/77791/mini_icon/a.png";

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and no
    /// cached file carries over.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("zenith-pics-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>A PNG signature and header of the given size; enough for the decoder's checks.</summary>
    private static byte[] Png(int width, int height, int extra = 16)
    {
        // The layout is 8 signature bytes, the 4-byte chunk length 13, "IHDR" at offset 12, then
        // width at 16 and height at 20, both big-endian. The extra bytes stay zero and serve only
        // to set the file's size.
        var bytes = new byte[24 + extra];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(bytes, 0);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// The file name is the MD5 of the full address, so a test can work out the path without asking
    /// the cache.
    /// </summary>
    private string CacheFile => Path.Combine(_data, "pics", HttpUtil.GetMD5(Address) + ".png");

    private sealed class Loader : Component;

    private (BackendFixture Fixture, List<Texture?> Delivered) Start(Func<SeenRequest, FakeAnswer> answer)
    {
        var fixture = new BackendFixture();
        AppPaths.persistentDataPath = _data;
        fixture.Backend.Respond = r => Task.FromResult(answer(r));
        return (fixture, []);
    }

    private static void Load(BackendFixture fixture, List<Texture?> delivered)
    {
        // LoadImage returns a routine, which needs a live component to run on; Loader exists only
        // for that.
        var loader = new SceneObject("Loader").AddComponent<Loader>();
        loader.StartRoutine(LoadImageMgr.instance.LoadImage(Address, delivered.Add));
        fixture.Host.StepFrames(4);
    }

    [Fact]
    public void ADownloadFillsMemoryAndFileThenMemoryAnswersAndAfterARestartTheFileDoes()
    {
        var png = Png(64, 48);
        var (fixture, delivered) = Start(_ => FakeAnswer.File(200, png));
        using (fixture)
        {
            Load(fixture, delivered);
            Assert.Equal((64, 48), (delivered.Single()!.Width, delivered.Single()!.Height));
            Assert.Equal(png, File.ReadAllBytes(CacheFile));
            Assert.Equal([HttpUtil.GetMD5(Address) + ".png"], Directory.GetFiles(Path.Combine(_data, "pics")).Select(Path.GetFileName));

            File.Delete(CacheFile); // memory answers without touching the disk
            Load(fixture, delivered);
            Assert.Same(delivered[0], delivered[1]);
            Assert.Single(fixture.Backend.Seen);
            // The file deleted above is put back by hand, because an answer from memory does not
            // write it again and the restart below needs it.
            File.WriteAllBytes(CacheFile, png);
        }

        // A new process: the file answers, every time, and nothing is downloaded.
        (fixture, delivered) = Start(_ => new FakeAnswer(500, "should not be asked"));
        using (fixture)
        {
            Load(fixture, delivered);
            Load(fixture, delivered);
            Assert.Equal(2, delivered.Count);
            Assert.All(delivered, t => Assert.Equal(64, t!.Width));
            Assert.Empty(fixture.Backend.Seen);
            // A picture read from its file is not kept in memory, which is why the second load
            // also went to the file.
            Assert.Equal(0, LoadImageMgr.instance.MemoryCount);
        }
    }

    /// <summary>
    /// Each row breaks one condition: a valid picture with a 404, a 200 that is no PNG, a picture
    /// 2048 wide, and a body of 24 + MaxDownloadBytes bytes, which is 24 over the limit.
    /// </summary>
    public static TheoryData<string, int, byte[]> FailedDownloads => new()
    {
        { "missing", 404, Png(8, 8) },
        { "not an image", 200, "<html>hello</html>"u8.ToArray() },
        { "too many pixels", 200, Png(2048, 16) },
        { "too many bytes", 200, Png(8, 8, extra: (int)LoadImageMgr.MaxDownloadBytes) },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void AFailedDownloadCallsNothingBackAndLeavesNoFile(string why, int status, byte[] body)
    {
        var (fixture, delivered) = Start(_ => FakeAnswer.File(status, body));
        using (fixture)
        {
            Load(fixture, delivered);
            // A failed load does not even deliver null, so a caller waiting for the callback hears
            // nothing; the log line below is the only sign.
            Assert.True(delivered.Count == 0, why);
            Assert.False(File.Exists(CacheFile));
            Assert.Contains(fixture.Lines, l => l == "DownloadImage : " + Address + " stat :False");
        }
    }

    [Fact]
    public void TheCacheFileIsWrittenWholeOrNotAtAll()
    {
        var (fixture, _) = Start(_ => new FakeAnswer(404, ""));
        using (fixture)
        {
            var texture = Texture.FromPng("x", Png(4, 4), 1024)!;
            // The cache file's name is taken by a folder: the write fails, is logged, and leaves nothing behind.
            Directory.CreateDirectory(CacheFile);
            LoadImageMgr.instance.Save2LocalPath(Address, texture);
            // GetFiles does not list the folder that blocks the name, so an entry here would be a
            // leftover from the failed write.
            Assert.Empty(Directory.GetFiles(Path.Combine(_data, "pics")));
            Assert.Contains(fixture.Log.Entries, e => e.Level == Zenith.Engine.Logging.LogLevel.Error);

            Directory.Delete(CacheFile);
            LoadImageMgr.instance.Save2LocalPath(Address, texture);
            Assert.Equal([CacheFile], Directory.GetFiles(Path.Combine(_data, "pics")));
            // The saved bytes equal the PNG the texture was made from, so the cache file is a copy
            // and not a new encoding.
            Assert.Equal(Png(4, 4), File.ReadAllBytes(CacheFile));
        }
    }
}
