/*
 * Checks the layout text that GlobalEditorScript builds from a scene: one Create record for each
 * active object of a known kind, with nothing between records. Each test fills a fresh runtime
 * through Placed and compares the whole text. The last one goes through PrintEditor, which returns
 * the text and also logs it.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Tools;

public sealed class LayoutExportTests
{
    /// <summary>
    /// The tag decides the kind written in the record, the position gives its three numbers, and
    /// the renderer's sorting order becomes the last one.
    /// </summary>
    private static GameObject Placed(Runtime rt, string tag, Vector3 at, int order)
    {
        GameObject go = rt.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent(new SpriteRenderer { SortingOrder = order });
        return go;
    }

    [Fact]
    public void Two_boxes_give_two_records_with_nothing_between()
    {
        var rt = new HeadlessHost().Runtime;
        Placed(rt, Tags.Box, new Vector3(1.5f, -2f, 0f), 3);
        Placed(rt, Tags.Box, new Vector3(4f, 0f, 0f), 0);
        Assert.Equal("Create(box, 1.5, -2, 0, 3);Create(box, 4, 0, 0, 0);", GlobalEditorScript.BuildLayout(rt));
    }

    [Fact]
    public void A_position_of_negative_zero_exports_as_zero()
    {
        var rt = new HeadlessHost().Runtime;
        // Current .NET formats -0f as "-0", so the sign has to be dropped before the number is
        // written.
        Placed(rt, Tags.Box, new Vector3(-0f, -0f, -0f), 0);
        Assert.Equal("Create(box, 0, 0, 0, 0);", GlobalEditorScript.BuildLayout(rt));
    }

    [Fact]
    public void An_empty_scene_gives_an_empty_text_and_inactive_objects_are_left_out()
    {
        var rt = new HeadlessHost().Runtime;
        Assert.Equal("", GlobalEditorScript.BuildLayout(rt));
        Placed(rt, Tags.Coin, Vector3.Zero, 1).SetActive(false);
        // Active, but its tag is not among the exported kinds, so it gives no record.
        Placed(rt, Tags.Player, Vector3.Zero, 1);
        Assert.Equal("", GlobalEditorScript.BuildLayout(rt));
    }

    [Fact]
    public void Kinds_come_in_table_order_whatever_the_creation_order()
    {
        var rt = new HeadlessHost().Runtime;
        Placed(rt, Tags.Trump, new Vector3(8, 0, 0), 0);
        Placed(rt, Tags.Ground, new Vector3(-0.125f, 1e-3f, 0), 2);
        // Numbers are written with up to seven significant digits: a third becomes 0.3333333 and
        // 12345678 becomes 1.234568E+07. This object is created third yet comes first in the text.
        Placed(rt, Tags.Coin, new Vector3(1f / 3f, 12345678f, -1), 5);
        Placed(rt, Tags.CraneHook, new Vector3(2, 2, 2), 0);
        var editor = rt.CreateObject("editor").AddComponent<GlobalEditorScript>();
        var log = new StringWriter();
        rt.Log.SetSink(log);
        string text = editor.PrintEditor();
        Assert.Equal(
            "Create(coin, 0.3333333, 1.234568E+07, -1, 5);Create(ground, -0.125, 0.001, 0, 2);Create(craneHook, 2, 2, 2, 0);Create(trump, 8, 0, 0, 0);",
            text);
        // Contains allows for what the log adds around the message, such as a line end.
        Assert.Contains(text, log.ToString());
    }
}
