/*
 * Lays out a fixed grid of numbered flags with a row of figures beneath, all under one canvas,
 * built once with no behaviour of its own. Both loops take their length from the art tables, so a
 * new flag or look appears without a change here, as long as the grid has room.
 */
using System.Globalization;
using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Dev;

/// <summary>Every flag by index and every avatar look, on one screen: the art's visual check.</summary>
public static class GalleryScene
{
    public const string Name = "DevGallery";

    public static void Build(Runtime rt)
    {
        SceneDeclarations.Declare(rt);
        GameObject camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Tags.MainCamera;
        var cam = camObj.AddComponent<Engine.Rendering.Camera>();
        cam.Background = new Color32(52, 60, 92);
        cam.BackgroundBottom = new Color32(26, 30, 48);

        Transform root = rt.CreateObject("Canvas").AddComponent<Canvas>().Transform;
        for (int i = 0; i < FlagArt.Count; i++)
        {
            // Eleven to a row: flag 23 falls in column 1, row 2, at x = -640 and y = 170.
            int col = i % 11, row = i / 11;
            GameObject cell = rt.CreateObject("flag " + i, root);
            cell.Transform.LocalPosition = new Vector3(-800 + col * 160, 430 - row * 130, 0);
            var img = cell.AddComponent<Image>();
            img.Sprite = FlagArt.For(i);
            img.Size = new Vector2(120, 80);
            GameObject label = rt.CreateObject("index", cell.Transform);
            // The flag reaches 40 below its centre and the label 15 above its own, so 58 leaves a
            // gap of 3.
            label.Transform.LocalPosition = new Vector3(0, -58, 0);
            var text = label.AddComponent<TextLabel>();
            text.Text = i.ToString(CultureInfo.InvariantCulture);
            text.FontSize = 26;
            text.Color = new Color32(220, 226, 240);
            text.Size = new Vector2(120, 30);
        }
        for (int look = 0; look < RunnerLook.All.Length; look++)
        {
            GameObject fig = rt.CreateObject("look " + look, root);
            fig.Transform.LocalPosition = new Vector3(-810 + look * 180, -420, 0);
            fig.Transform.LocalScale = new Vector3(150, 150, 1);
            var animator = fig.AddComponent<Animator>();
            // Even looks run and odd ones don't, so both states can be checked on one screen.
            animator.SetBool(AnimParams.IsRun, look % 2 == 0);
            RunnerFigure.Build(fig, look, animator);
        }
    }
}
