/*
 * Restyles each labelled child of the list's content by its distance from local Y zero; LateUpdate
 * lets it use positions already set in that frame's Update.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Dev;

/// <summary>Grows the entry on a list's centre line, as a picker highlights its choice.</summary>
public sealed class ListHighlight : Component
{
    public ScrollList? list;

    protected override void LateUpdate()
    {
        Transform? content = list?.Content;
        if (content is null)
            return;
        for (int i = 0; i < content.ChildCount; i++)
        {
            Transform e = content.GetChild(i);
            TextLabel? label = e.GameObject.GetComponent<TextLabel>();
            if (label is null)
                continue;
            float d = MathF.Abs(e.LocalPosition.Y);
            // Size falls from 56 on the centre line to 44 at 40 units, and stops at 30 from about
            // 87.
            label.FontSize = MathF.Max(30f, 56f - d * 0.3f);
            label.Color = d < 40f ? new Color32(255, 214, 64) : new Color32(255, 255, 255, 200);
        }
    }
}
