using System.Diagnostics;
using Raylib_cs;
using Zenith.Engine.Raylib;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Engine.Rendering;

namespace Zenith.Bench;

/// <summary>
/// The cost of the game font's atlases at the sizes one screen draws (text of em 20 to 64 px): raylib's
/// LoadFontEx with every character the font has, beside the game's font cache with the characters a ranking
/// board shows (ASCII, digits and a few dozen Hanzi), measured in one run. Needs a display (run under
/// xvfb-run) for the GL textures. Prints load time and texture bytes of each, and their ratios.
/// </summary>
internal static unsafe class FontAtlasBench
{
    private const string Screen = "RANKING 排行榜 NAME SCORE TURN 用户229316 星河11 小雨点 青山 飞鸟 明月 白云 火星人 快乐球 追光者 大熊 "
        + "小鱼 春风 夜行者 金币王 砖块杀手 初始 煎蛋 四叶草 齿轮 病毒 手里剑 初始数量：1 个人信息 最高分 游戏次数 打碎砖块 全部清除";

    public static void Run(string[] args)
    {
        if (!DesktopRunner.HasDisplay())
        {
            Console.WriteLine("font-atlas: no display; run it under xvfb-run");
            return;
        }

        var rounds = BenchArgs.Option(args, "--rounds", 3);
        var path = Path.Combine(AppContext.BaseDirectory, "assets", GameFont.ResourcePath + ".otf");
        var font = OpenTypeFont.Load(path);
        var metrics = new FontTextMeasurer(font);
        int[] all = [.. font.Codepoints];
        var ems = Enumerable.Range(0, 12).Select(i => 20f + (4f * i)).ToArray();

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(64, 64, "font atlas bench");
        try
        {
            double everyMs = 0, drawnMs = 0;
            long everyBytes = 0, drawnBytes = 0;
            for (var round = 0; round < rounds; round++)
            {
                var sw = Stopwatch.StartNew();
                long bytes = 0;
                using (var file = path.ToUtf8Buffer())
                {
                    fixed (int* codepoints = all)
                    {
                        foreach (var size in ems.Select(em => FontCache.Quantize(metrics.LineBoxHeight(em))).Distinct())
                        {
                            var loaded = Raylib_cs.Raylib.LoadFontEx(file.AsPointer(), size, codepoints, all.Length);
                            bytes += (long)loaded.Texture.Width * loaded.Texture.Height * 2;
                            Raylib_cs.Raylib.UnloadFont(loaded);
                        }
                    }
                }

                everyMs += sw.Elapsed.TotalMilliseconds;
                everyBytes = bytes;

                sw.Restart();
                using (var cache = new FontCache(path, font))
                {
                    var needed = cache.Require(Screen);
                    foreach (var em in ems)
                    {
                        cache.Get(em, needed);
                    }

                    drawnMs += sw.Elapsed.TotalMilliseconds;

                    // Sizes that snap to one step share an atlas; each counts once.
                    drawnBytes = cache.LoadedBytes;
                }
            }

            Console.WriteLine($"font-atlas: {all.Length} characters in the font, sizes for em {ems[0]}-{ems[^1]} px, {rounds} rounds");
            Console.WriteLine($"  every character (LoadFontEx): {everyMs / rounds,8:F1} ms  {everyBytes / 1048576.0,8:F1} MiB of textures");
            Console.WriteLine($"  drawn characters (cache):     {drawnMs / rounds,8:F1} ms  {drawnBytes / 1048576.0,8:F1} MiB of textures");
            Console.WriteLine($"  ratio every/drawn:            {everyMs / drawnMs,8:F1} x     {(double)everyBytes / drawnBytes,8:F1} x");
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
