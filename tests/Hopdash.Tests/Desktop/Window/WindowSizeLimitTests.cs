using Hopdash.Window;

namespace Hopdash.Tests.Desktop.Window;

public sealed class WindowSizeLimitTests
{
    public static TheoryData<int, int, (int, int)[], int, int> Sizes => new()
    {
        { 1280, 720, [(1920, 1080)], 1280, 720 },
        { 16384, 16384, [(1920, 1080)], 1920, 1080 },
        { 3000, 600, [(1920, 1080)], 1920, 600 },
        { 600, 3000, [(1920, 1080)], 600, 1080 },
        // Across and down the largest of any monitor: a wide one beside a tall one.
        { 16384, 16384, [(1920, 1080), (1080, 1920)], 1920, 1920 },
        { 16384, 16384, [(1280, 1024), (3840, 2160), (1920, 1080)], 3840, 2160 },
        { 1920, 1080, [(1920, 1080)], 1920, 1080 },
        // Nothing known about an axis: the size asked stands there.
        { 16384, 16384, [], 16384, 16384 },
        { 16384, 16384, [(0, 0)], 16384, 16384 },
        { 16384, 16384, [(0, 1080)], 16384, 1080 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_size_asked_is_clamped_to_the_largest_monitor(int width, int height, (int, int)[] monitors, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), WindowSizeLimit.Clamp(width, height, monitors));
}
