using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Courses.Building;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// Turns a parsed course into objects: tags, layers, colliders, level components, pictures
/// and the four tile layers. Each kind of line is built by the builder of its family (see
/// the list in <see cref="Build"/>); fixed geometry goes on the physics world's shared static body.
/// </summary>
public static class CourseBuilder
{
    /// <summary>
    /// World units per cell of the first three layers. Build sizes the layers with it and PaintRect
    /// divides by it, so tiles land where the colliders are.
    /// </summary>
    public const float Cell = 0.5f;

    /// <summary>Cells of the bush layer.</summary>
    public const float BushCell = 1.5f;

    /// <summary>How far below its top a ground is drawn, so the screen never shows under it.</summary>
    public const float GroundDepth = 14f;

    /// <summary>
    /// How deep the main ground's colliders reach: below the height where a fallen runner is
    /// recovered, so the walls of a pit hold it over the gap for the whole fall.
    /// </summary>
    public const float PitFloor = PlayerMovement.FallRecoveryHeight - 2f;
    /// <summary>The widest screen the course's art is laid out for, across over down: a 32:9 monitor.</summary>
    public const float WidestScreen = 32f / 9f;

    /// <summary>
    /// How far the ground's picture goes on past both ends of a course, in whole bush cells:
    /// half the widest view a race shows (a party's camera zoomed right out on the widest
    /// screen). Every race camera looks from over the course's ground, so none sees past it.
    /// </summary>
    public static readonly float ArtReach = MathF.Ceiling(CameraScript.FullSize * PartyCamera.MaxZoomOut * WidestScreen / BushCell) * BushCell;

    public const string LevelLayer = "Level";
    public const string FarLayer = "Far";

    /// <summary>Height of a runner's centre above the ground it stands on.</summary>
    public const float RunnerCentre = 0.55f;

    /// <summary>
    /// The position in this array is the layer's meaning: PaintRect writes to 0 and 1, Themed tints
    /// through 2 and AddHills writes to 3. Reordering the names means changing those indices too.
    /// </summary>
    public static readonly string[] TileLayerNames = ["tiles-ground", "tiles-top", "tiles-blocks", "tiles-bushes"];

    public static BuiltCourse Build(Runtime runtime, Course course, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(course);
        RunnerPhysics.ConfigureLayers(PhysicsWorld.Of(runtime));
        runtime.BeginBuild();
        try
        {
            GameObject root = runtime.CreateObject(course.Name, parent);
            var tiles = new TileLayer[4];
            for (int i = 0; i < 4; i++)
            {
                GameObject layer = runtime.CreateObject(TileLayerNames[i], root.Transform);
                tiles[i] = layer.AddComponent(new TileLayer
                {
                    CellSize = new Vector2(i == 3 ? BushCell : Cell),
                    SortingLayerName = LevelLayer,
                    SortingOrder = i == 3 ? -20 : -10 + i,
                });
            }
            var place = new CoursePlacer(runtime, root);
            var marks = new MarkBuilder(place);
            var footing = new CourseFooting(course);
            var ground = new GroundBuilder(place, marks, tiles, course, footing);
            var devices = new DeviceBuilder(place, footing);
            var platforms = new PlatformBuilder(place, marks);
            var hazards = new HazardBuilder(place, footing);
            var pickups = new PickupBuilder(place);
            foreach (CourseItem item in course.Items)
            {
                switch (item.Kind.Name)
                {
                    case "ground": ground.Solid(item, Tags.Ground); break;
                    case "slope": ground.Slope(item); break;
                    case "box": ground.Solid(item, Tags.Box); break;
                    case "fence": ground.Solid(item, Tags.Fence); break;
                    case "trampoline": ground.Solid(item, Tags.Trampoline); break;
                    case "trump": ground.Solid(item, Tags.Trump); break;
                    case "spring": devices.Spring(item); break;
                    case "booster": devices.Zone(item, Tags.Booster, "booster"); break;
                    case "slower": devices.Zone(item, Tags.Slower, "slower"); break;
                    case "wheel": devices.Wheel(item); break;
                    case "cannon": hazards.Cannon(item); break;
                    case "portal": devices.Portal(item); break;
                    case "drop": platforms.Drop(item); break;
                    case "shuttle": platforms.Shuttle(item); break;
                    case "plane": platforms.Plane(item); break;
                    case "crane": devices.Crane(item); break;
                    case "coin": pickups.Coins(item); break;
                    case "toxic": hazards.Toxic(item); break;
                    case "marker": marks.Marker(new Vector2(item.X, item.Y), item.Integer("type")); break;
                    case "start": marks.Point(item, "start", Tags.StartPosition); break;
                    case "finish": marks.Finish(item); break;
                    case "spot": marks.Point(item, "spot", Tags.FinPosition); break;
                    case "camerastop": marks.Point(item, "camera stop", Tags.CameraStop); break;
                    case "teachjump": marks.Point(item, "single-jump point", Tags.ObstacleJump); break;
                    case "teachdouble": marks.Point(item, "double-jump point", Tags.ObstacleDoubleJump); break;
                    case "ruby": pickups.Ruby(item); break;
                    case "enemy": hazards.Enemy(item); break;
                    case "pin": pickups.Pin(item); break;
                }
            }
            ground.AddPits();
            ground.AddAprons(ArtReach);
            ground.AddBushes();
            if (course.OfKind("start").Any())
                marks.StartPost(course.OfKind("start").Max(s => s.X), course.OfKind("start").Min(s => s.Y) - RunnerCentre);
            var profile = new GroundProfile(ground.MainTops);
            runtime.Services.Register(profile);
            float finish = course.OfKind("finish").Select(f => f.X).DefaultIfEmpty(0f).Max();
            float start = course.OfKind("start").Select(f => f.X).DefaultIfEmpty(0f).Min();
            return new BuiltCourse(root, tiles, finish, start, profile);
        }
        finally
        {
            runtime.EndBuild();
        }
    }
}
