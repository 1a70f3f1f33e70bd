/*
 * Runs each asset generator into a temporary folder and compares the result with the committed
 * folder. A change to a generator's output therefore fails here until the assets are regenerated
 * and committed.
 */
using Zenith.SoundGen;
using Zenith.SpriteGen;

namespace Zenith.Tools.Tests;

/// <summary>The committed assets are exactly what the generators make now.</summary>
public sealed class ReproducibilityTests
{
    [Fact]
    public void Sprite_generator_reproduces_the_committed_sprites_byte_for_byte()
    {
        using var temp = new TempFolder();
        SpriteGenerator.Generate(temp.Path);
        AssertSameFiles(RepoPaths.Sprites, temp.Path);
    }

    [Fact]
    public void Sound_generator_reproduces_the_committed_sounds_byte_for_byte()
    {
        using var temp = new TempFolder();
        SoundGenerator.Generate(temp.Path);
        AssertSameFiles(RepoPaths.Sounds, temp.Path);
    }

    private static void AssertSameFiles(string committed, string fresh)
    {
        // GetFiles promises no order, so both lists are sorted the same way. Equal names are
        // asserted first because the byte comparison below opens each name in both folders.
        var expected = Directory.GetFiles(committed).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var actual = Directory.GetFiles(fresh).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, actual);
        var differing = actual
            .Where(name => !File.ReadAllBytes(Path.Combine(committed, name!)).AsSpan()
                .SequenceEqual(File.ReadAllBytes(Path.Combine(fresh, name!))))
            .ToList();
        // Differing files are collected before asserting, so one failure names them all.
        Assert.True(differing.Count == 0, "regenerate the assets; these differ: " + string.Join(", ", differing));
    }
}
