/*
 * Renders a small course with CoursePicture and reads single pixels back by their world position,
 * to check the colours of ground, pit, sky and box and the width of the picture. A second test
 * fixes the range of theme numbers.
 */
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Presentation;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Tools;

public sealed class CoursePictureTests
{
    /// <summary>
    /// The ground runs from -5 to 5 and from 7 to 17, leaving a pit sampled at x=6. The box fills x
    /// 2 to 3 and y 1 to 2, sampled at its middle.
    /// </summary>
    private const string Course = """
        ground x=-5 y=0 w=10 h=3
        ground x=7 y=0 w=10 h=3
        box x=2 y=2 w=1 h=1
        spring x=12 y=0 w=0.9
        """;

    [Fact]
    public void The_picture_shows_ground_in_the_themes_colour_a_dark_pit_where_the_gap_is_and_objects_where_the_course_puts_them()
    {
        const float ppu = 20f;
        RasterImage img = CoursePicture.Render(CourseFormat.Parse(Course, "t.course"), theme: 1, pixelsPerUnit: ppu);
        // The picture's left edge is the first piece less a margin; find world points from known ones.
        float left = -5f - 2.5f;
        // These margins must agree with the renderer's, or At reads the wrong points.
        float bottom = 0f - 2.5f - 1f;
        // Pixel rows count downwards while y grows upwards, hence the flip. The point (0, -1.5)
        // lands in column 7.5 * 20 = 150, 40 rows above the bottom one.
        Color32 At(float x, float y) => img[(int)((x - left) * ppu), img.Height - 1 - (int)((y - bottom) * ppu)];
        Color32 earth = At(0f, -1.5f), pit = At(6f, -1.5f), sky = At(0f, 3.8f), box = At(2.5f, 1.5f);
        Assert.True(Contrast.Ratio(earth, pit) > 3, $"the pit {pit} does not stand out of the earth {earth}");
        Assert.True(Contrast.Luminance(pit) < 0.05, $"the pit {pit} is not dark");
        Assert.True(earth.R > earth.B, $"the earth {earth} is not in the desert theme's colour");
        Assert.True(sky.B > sky.R, $"the sky {sky} is not sky");
        Assert.NotEqual(sky, box);
        Assert.True(img.Width >= (17f + 5f) * ppu, "the picture is shorter than the course");
    }

    [Fact]
    public void A_theme_outside_the_four_is_refused()
    {
        // Themes count from 0, so 4 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => CoursePicture.Render(CourseFormat.Parse(Course, "t.course"), theme: 4));
        Assert.Equal(4, LevelScene.Themes.Length);
    }
}
