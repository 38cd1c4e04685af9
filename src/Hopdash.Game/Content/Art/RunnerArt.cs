/*
 * Builds each runner look as ten sprites, one for each part number of RunnerRig, and keeps them
 * for reuse. Parts wraps the avatar number and builds a look when it is first asked for; the
 * shadow figure is built during static initialisation. Build calls PartShapes for each part, which
 * draws the limbs itself and leaves the torso to BodyShapes and the head to HeadShapes. Positions
 * come from the rig's joints and lengths, so a change to the rig moves the pictures too. Within a
 * part, later shapes cover earlier ones.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Presentation;

namespace Hopdash.Game.Content.Art;

/// <summary>
/// The ten body-part pictures of a runner in each look. Each picture has its joint where
/// <see cref="RunnerRig.Joint"/> says, so the keyframe table moves them as one figure. The far
/// arm and leg are a shade darker, so the figure reads in depth.
/// </summary>
public static class RunnerArt
{
    private const float Ppu = 288f;
    private const float Line = 0.024f;

    /// <summary>
    /// Must stay above s_shadow, whose initialiser already draws outlines with it. It also serves
    /// as the dark end of the blends for soles, waistband and eyebrow, and as the pupil's colour.
    /// </summary>
    public static readonly Color32 OutlineColour = new(34, 30, 46);

    /// <summary>
    /// One slot for each look, null until Parts first builds it; read and filled only under s_lock.
    /// </summary>
    private static readonly Sprite[][] s_parts = new Sprite[RunnerLook.All.Length][];
    /// <summary>
    /// Only the look's own colours are dark here. The eye white, its glint and the cheek have fixed
    /// colours in HeadShapes and are drawn on this figure as on the others.
    /// </summary>
    private static readonly Sprite[] s_shadow = Build(new RunnerLook("shadow", new(20, 20, 28), new(20, 20, 28), new(20, 20, 28), new(20, 20, 28), HairStyle.Short, new(20, 20, 28), new(20, 20, 28)), "shadow");
    private static readonly object s_lock = new();

    /// <summary>The ten part pictures for avatar type <paramref name="avatarType"/>, by part number.</summary>
    public static Sprite[] Parts(int avatarType)
    {
        // The second remainder brings negative numbers into range, since % keeps the sign of its
        // left side: with ten looks, -1 gives -1, then 9, and 12 gives 2.
        int i = ((avatarType % s_parts.Length) + s_parts.Length) % s_parts.Length;
        // The lock makes two callers asking for a new look share one build. The cached array
        // itself is returned, so a caller that writes into it changes that look for everyone.
        lock (s_lock)
            return s_parts[i] ??= Build(RunnerLook.All[i], "look" + i);
    }

    /// <summary>The black placeholder figure of the opponent search.</summary>
    public static Sprite[] Shadow => s_shadow;

    /// <summary>
    /// The loop number is both the rig's part number and the index into PartNames, and the key
    /// keeps sprite names apart between looks, as in "runner/look3/head".
    /// </summary>
    private static Sprite[] Build(RunnerLook look, string key)
    {
        var parts = new Sprite[10];
        for (int p = 0; p < 10; p++)
            parts[p] = new Sprite($"runner/{key}/{RunnerRig.PartNames[p]}", Ppu, PartShapes(look, p));
        return parts;
    }

    /// <summary>
    /// Moves the colour 22% towards a near-black and keeps its alpha, so only the shade changes: a
    /// red shirt of (232, 64, 56) becomes about (185, 54, 50).
    /// </summary>
    private static Color32 Far(Color32 c) => Color32.Lerp(c, new Color32(20, 18, 30, c.A), 0.22f);

    private static Shape O(Shape s) => s.WithOutline(Line, OutlineColour);

    private static Shape[] PartShapes(RunnerLook look, int part)
    {
        // Relies on the rig numbering the left arm and leg 0 to 3, before every other part;
        // renumbering the parts would shade the wrong ones.
        bool far = part <= RunnerRig.FootLDown;
        Color32 shirt = far ? Far(look.Shirt) : look.Shirt;
        Color32 skin = far ? Far(look.Skin) : look.Skin;
        Color32 shorts = far ? Far(look.Shorts) : look.Shorts;
        Color32 shoes = far ? Far(look.Shoes) : look.Shoes;
        Vector2 j = part is RunnerRig.Body or RunnerRig.Head ? Vector2.Zero : RunnerRig.Joint(part);
        float len = RunnerRig.Length(part);
        // Limbs are drawn hanging straight down at angle 0. RunnerRig.Pose puts the elbow or knee
        // at this same distance from the upper joint, so a picture of another length would leave a
        // gap or an overlap there.
        Vector2 end = j + new Vector2(0, -len);
        switch (part)
        {
            case RunnerRig.HandLTop:
            case RunnerRig.HandRTop:
                return [O(Shape.Capsule(j, end, 0.058f, shirt)), Shape.Capsule(j, j + new Vector2(0, -0.07f), 0.05f, Color32.Lerp(shirt, Color32.White, 0.18f))];
            case RunnerRig.HandLDown:
            case RunnerRig.HandRDown:
                return [O(Shape.Capsule(j, end, 0.047f, skin)), O(Shape.Circle(end + new Vector2(0.005f, -0.01f), 0.062f, skin))];
            case RunnerRig.FootLTop:
            case RunnerRig.FootRTop:
                return [O(Shape.Capsule(j, end, 0.07f, shorts))];
            case RunnerRig.FootLDown:
            case RunnerRig.FootRDown:
                // Shin, sock, shoe and sole, each over the one before. The shoe is centred 0.05
                // ahead of the ankle and is 0.2 long, so it reaches 0.05 back and 0.15 forward,
                // which points the toe to the right.
                return
                [
                    O(Shape.Capsule(j, end, 0.056f, skin)),
                    O(Shape.Capsule(end + new Vector2(-0.004f, 0.035f), end + new Vector2(0, -0.01f), 0.057f, far ? Far(look.Accent) : look.Accent)),
                    O(Shape.Rect(end + new Vector2(0.05f, -0.035f), new Vector2(0.2f, 0.085f), shoes, 0.04f)),
                    Shape.Rect(end + new Vector2(0.05f, -0.068f), new Vector2(0.19f, 0.022f), Color32.Lerp(shoes, OutlineColour, 0.45f), 0.01f),
                ];
            case RunnerRig.Body:
                return BodyShapes(look);
            default:
                return HeadShapes(look);
        }
    }

    private static Shape[] BodyShapes(RunnerLook look)
    {
        RunnerRig.Table t = RunnerRig.Keyframes;
        // Subtracting Body0 turns figure positions into the body's own space, the same offsets
        // that Pose rotates about the body's origin, so the limbs meet the drawn torso.
        Vector2 hip = RunnerRig.Hip - t.Body0, shoulder = RunnerRig.Shoulder - t.Body0;
        Vector2 mid = (hip + shoulder) / 2f + new Vector2(0, 0.03f);
        // Hip and shoulder are about 0.256 apart, so this is about 0.456 and the shirt below about
        // 0.416: it runs from 0.04 under the hip to 0.12 above the shoulder, covering both joints.
        float height = shoulder.Y - hip.Y + 0.2f;
        return
        [
            O(Shape.Rect(hip + new Vector2(0, 0.0f), new Vector2(0.25f, 0.15f), look.Shorts, 0.06f)),
            O(Shape.Rect(mid + new Vector2(0, 0.01f), new Vector2(0.27f, height - 0.04f), look.Shirt, 0.11f)),
            Shape.Rect(mid + new Vector2(0.0f, 0.01f), new Vector2(0.075f, height - 0.1f), look.Accent, 0.03f),
            Shape.Rect(hip + new Vector2(0, 0.065f), new Vector2(0.25f, 0.03f), Color32.Lerp(look.Shirt, OutlineColour, 0.3f), 0.01f),
        ];
    }

    private static Shape[] HeadShapes(RunnerLook look)
    {
        RunnerRig.Table t = RunnerRig.Keyframes;
        // The head's centre is 0.3 above the shoulder, measured from the head's own origin. With
        // the radius of 0.19 the chin lies 0.11 above the shoulder, just under the shirt's top
        // edge, so no neck is drawn.
        Vector2 c = RunnerRig.Shoulder + new Vector2(0.025f, 0.3f) - t.Head0;
        const float r = 0.19f;
        Color32 hair = look.Hair;
        var shapes = new List<Shape>(12);
        // Behind the head
        switch (look.Style)
        {
            // Ponytail, bun and bob have a piece here and another in the second switch; the skull
            // drawn in between hides the inner part of this one.
            case HairStyle.Ponytail:
                shapes.Add(O(Shape.Ellipse(c + new Vector2(-0.2f, 0.02f), new Vector2(0.09f, 0.06f), hair, 25f)));
                break;
            case HairStyle.Bun:
                shapes.Add(O(Shape.Circle(c + new Vector2(-0.09f, 0.19f), 0.075f, hair)));
                break;
            case HairStyle.Bob:
                shapes.Add(O(Shape.Rect(c + new Vector2(-0.04f, -0.01f), new Vector2(0.36f, 0.3f), hair, 0.12f)));
                break;
        }
        shapes.Add(O(Shape.Circle(c, r, look.Skin)));
        shapes.Add(Shape.Ellipse(c + new Vector2(-0.04f, -0.015f), new Vector2(0.03f, 0.04f), Color32.Lerp(look.Skin, new Color32(160, 70, 60), 0.3f))); // ear
        // Hair or headgear on top
        switch (look.Style)
        {
            case HairStyle.Short:
            case HairStyle.Ponytail:
            case HairStyle.Bob:
                // Angles run counter-clockwise from the face side: 15 degrees is above the brow,
                // 90 the crown and 200 just below the middle of the back.
                shapes.Add(O(Shape.Polygon(hair, Arc(c, r + 0.012f, 15f, 200f, 10, c + new Vector2(-0.05f, 0.07f)))));
                break;
            case HairStyle.Cap:
                shapes.Add(O(Shape.Polygon(hair, Arc(c, r + 0.015f, 0f, 180f, 12, c + new Vector2(0, 0.05f)))));
                shapes.Add(O(Shape.Rect(c + new Vector2(0.15f, 0.055f), new Vector2(0.2f, 0.05f), hair, 0.025f)));
                shapes.Add(Shape.Circle(c + new Vector2(0, 0.14f), 0.04f, look.Accent));
                break;
            case HairStyle.Spiky:
                shapes.Add(O(Shape.Polygon(hair,
                    c + new Vector2(-0.2f, 0.02f), c + new Vector2(-0.22f, 0.16f), c + new Vector2(-0.12f, 0.16f), c + new Vector2(-0.12f, 0.28f),
                    c + new Vector2(-0.02f, 0.19f), c + new Vector2(0.04f, 0.3f), c + new Vector2(0.09f, 0.18f), c + new Vector2(0.2f, 0.22f),
                    c + new Vector2(0.17f, 0.09f), c + new Vector2(-0.05f, 0.08f))));
                break;
            case HairStyle.Headband:
                shapes.Add(O(Shape.Polygon(hair, Arc(c, r + 0.012f, 20f, 200f, 10, c + new Vector2(-0.04f, 0.09f)))));
                shapes.Add(O(Shape.Rect(c + new Vector2(0, 0.1f), new Vector2(0.4f, 0.055f), look.Accent, 0.02f, -8f)));
                break;
            case HairStyle.Beanie:
                // Beanie and helmet are filled with the accent, so on those looks the hair colour
                // shows only in the eyebrow.
                shapes.Add(O(Shape.Polygon(look.Accent, Arc(c, r + 0.02f, 0f, 180f, 12, c + new Vector2(0, 0.06f)))));
                shapes.Add(O(Shape.Rect(c + new Vector2(0, 0.06f), new Vector2(0.41f, 0.06f), Color32.Lerp(look.Accent, Color32.White, 0.3f), 0.03f)));
                shapes.Add(O(Shape.Circle(c + new Vector2(-0.02f, 0.23f), 0.045f, Color32.White)));
                break;
            case HairStyle.Mohawk:
                shapes.Add(O(Shape.Polygon(hair, c + new Vector2(-0.15f, 0.1f), c + new Vector2(-0.12f, 0.27f), c + new Vector2(-0.03f, 0.21f),
                    c + new Vector2(0.03f, 0.31f), c + new Vector2(0.08f, 0.2f), c + new Vector2(0.16f, 0.24f), c + new Vector2(0.12f, 0.11f))));
                break;
            case HairStyle.Bun:
                shapes.Add(O(Shape.Polygon(hair, Arc(c, r + 0.012f, 25f, 195f, 10, c + new Vector2(-0.03f, 0.08f)))));
                break;
            case HairStyle.Helmet:
                shapes.Add(O(Shape.Polygon(look.Accent, Arc(c, r + 0.03f, -5f, 185f, 14, c + new Vector2(0, 0.02f)))));
                shapes.Add(Shape.Rect(c + new Vector2(-0.02f, 0.13f), new Vector2(0.06f, 0.09f), OutlineColour, 0.02f));
                break;
        }
        // Face, looking ahead (to the right)
        shapes.Add(Shape.Ellipse(c + new Vector2(0.095f, 0.02f), new Vector2(0.03f, 0.042f), Color32.White));
        // The pupil sits 0.012 ahead of the white's centre, which turns the gaze forward.
        shapes.Add(Shape.Ellipse(c + new Vector2(0.107f, 0.015f), new Vector2(0.02f, 0.03f), OutlineColour));
        shapes.Add(Shape.Circle(c + new Vector2(0.112f, 0.027f), 0.008f, Color32.White));
        shapes.Add(Shape.Capsule(c + new Vector2(0.075f, 0.085f), c + new Vector2(0.125f, 0.08f), 0.01f, Color32.Lerp(look.Hair, OutlineColour, 0.4f)));
        shapes.Add(Shape.Capsule(c + new Vector2(0.09f, -0.085f), c + new Vector2(0.14f, -0.07f), 0.011f, OutlineColour));
        shapes.Add(Shape.Circle(c + new Vector2(0.035f, -0.055f), 0.03f, new Color32(255, 120, 120, 90)));
        return shapes.ToArray();
    }

    /// <summary>Points of an arc of a circle from one angle to another, closed through <paramref name="inner"/>.</summary>
    private static Vector2[] Arc(Vector2 c, float r, float fromDeg, float toDeg, int steps, Vector2 inner)
    {
        // Holds steps + 1 points on the arc, both ends included, and one for the inner corner: 10
        // steps from 15 to 200 degrees give 11 points 18.5 degrees apart, 12 in all.
        var pts = new Vector2[steps + 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Without this corner the outline would close straight from the arc's end to its start;
        // the point pulls that edge to where the hairline should run.
        pts[steps + 1] = inner;
        return pts;
    }
}
