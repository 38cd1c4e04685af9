using BenchmarkDotNet.Attributes;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Dev;

namespace Hopdash.Bench;

/// <summary>
/// The development scene's frame without a window (four animated runners, the keyframe
/// showpiece, the avatars, the canvas and its controls), and the one-off cost of turning a
/// runner look into pixels. The windowed renderer's own figures come from
/// <c>hopdash screenshot --scene Dev --frames 600 --out x.png --bench</c>.
/// </summary>
[MemoryDiagnoser]
public class DevSceneBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        SceneCatalog.RegisterAll(_host.Runtime);
        _host.LoadScene(DevScene.Name);
        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [Benchmark]
    public int RasteriseOneRunnerLook()
    {
        int pixels = 0;
        foreach (Sprite s in RunnerArt.Parts(4))
            pixels += SpriteRasterizer.Rasterize(s).Width;
        return pixels;
    }
}
