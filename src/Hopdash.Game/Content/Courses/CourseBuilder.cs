using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses;

/// <summary>What a built course offers the scene that holds it.</summary>
public sealed class BuiltCourse
{
    internal BuiltCourse(GameObject root, TileLayer[] tiles, float finishX, float startX, GroundProfile ground)
    {
        Root = root;
        Ground = ground;
        TileLayers = tiles;
        FinishX = finishX;
        StartX = startX;
    }

    public GameObject Root { get; }

    /// <summary>The four layers the race's colour theme paints: ground, ground top, obstacles, bushes.</summary>
    public IReadOnlyList<TileLayer> TileLayers { get; }

    public float FinishX { get; }

    /// <summary>The tops of the main ground, for fall recovery and the camera.</summary>
    public GroundProfile Ground { get; }

    public float StartX { get; }

    public float Length => FinishX - StartX;
}

/// <summary>
/// Turns a parsed course into objects: tags, layers, colliders, level components, pictures
/// and the four tile layers. Fixed geometry goes on the physics world's shared static body.
/// </summary>
public static class CourseBuilder
{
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
    public const string LevelLayer = "Level";
    public const string FarLayer = "Far";

    /// <summary>Height of a runner's centre above the ground it stands on.</summary>
    public const float RunnerCentre = 0.55f;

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
            var b = new Builder(runtime, root, tiles, MainGround(course));
            foreach (CourseItem item in course.Items)
                b.Add(item);
            b.AddHills();
            b.AddPits();
            if (course.OfKind("start").Any())
                b.AddStartPost(course.OfKind("start").Max(s => s.X), course.OfKind("start").Min(s => s.Y) - RunnerCentre);
            var ground = new GroundProfile(b.MainTops);
            runtime.Services.Register(ground);
            float finish = course.OfKind("finish").Select(f => f.X).DefaultIfEmpty(0f).Max();
            float start = course.OfKind("start").Select(f => f.X).DefaultIfEmpty(0f).Min();
            return new BuiltCourse(root, tiles, finish, start, ground);
        }
        finally
        {
            runtime.EndBuild();
        }
    }

    private static bool IsMainGround(CourseItem item) => item.Kind.Name == "ground" && item.Integer("layer") == 1;

    private static List<(float From, float To, float Top, float Bottom)> MainGround(Course course) =>
        course.Items.Where(IsMainGround).Select(i => (i.X, i.X + i.Number("w"), i.Y, i.Y - i.Number("h"))).ToList();

    /// <summary>
    /// How deep a piece of main ground reaches: down to the pit floor, unless more main
    /// ground lies under it (a ledge over a lower path stays as thick as it is written).
    /// </summary>
    internal static float DeepBottom(float from, float to, float top, float ownBottom, IReadOnlyList<(float From, float To, float Top, float Bottom)> mains)
    {
        float bottom = PitFloor;
        foreach (var m in mains)
        {
            if (m.From < to - 1e-3f && m.To > from + 1e-3f && m.Top <= ownBottom + 1e-3f)
                bottom = MathF.Max(bottom, m.Top);
        }
        return MathF.Min(bottom, ownBottom);
    }

    /// <summary>A bullet: a dynamic body without gravity, a small trigger and the bullet's own rules.</summary>
    public static readonly Template BulletTemplate = new("Bullet", root =>
    {
        root.AddComponent(new Rigidbody2D { GravityScale = 0f, FixedRotation = true });
        root.AddComponent(new CircleCollider2D { Radius = 0.15f, IsTrigger = true });
        root.AddComponent(new SpriteRenderer { Sprite = CourseArt.Bullet, SortingLayerName = LevelLayer, SortingOrder = 20 });
        root.AddComponent(new BulletScript());
    });

    private sealed class Builder(Runtime rt, GameObject root, TileLayer[] tiles, List<(float From, float To, float Top, float Bottom)> mains)
    {
        private readonly ThemeTint[] _tints = MakeTints(tiles);

        public List<(float From, float To, float Top)> MainTops { get; } = new();

        private static ThemeTint[] MakeTints(TileLayer[] tiles)
        {
            var tints = new ThemeTint[tiles.Length];
            for (int i = 0; i < tiles.Length; i++)
                tints[i] = tiles[i].GameObject.AddComponent(new ThemeTint());
            return tints;
        }

        private float _minX = float.MaxValue;
        private float _maxX = float.MinValue;
        private float _groundTop;
        private readonly List<(float From, float To, float Top)> _groundTops = new();

        public void Add(CourseItem item)
        {
            switch (item.Kind.Name)
            {
                case "ground": Solid(item, Tags.Ground); break;
                case "box": Solid(item, Tags.Box); break;
                case "fence": Solid(item, Tags.Fence); break;
                case "trampoline": Solid(item, Tags.Trampoline); break;
                case "trump": Solid(item, Tags.Trump); break;
                case "spring": Spring(item); break;
                case "booster": Zone(item, Tags.Booster, "booster"); break;
                case "slower": Zone(item, Tags.Slower, "slower"); break;
                case "wheel": Wheel(item); break;
                case "cannon": Cannon(item); break;
                case "portal": Portal(item); break;
                case "drop": Drop(item); break;
                case "shuttle": Shuttle(item); break;
                case "plane": Plane(item); break;
                case "crane": Crane(item); break;
                case "coin": Coins(item); break;
                case "toxic": Picture(Point(item, "toxic", Tags.Toxic), CourseArt.Toxic, 4); break;
                case "marker": Marker(new Vector2(item.X, item.Y), item.Integer("type")); break;
                case "start": Point(item, "start", Tags.StartPosition); break;
                case "finish": Finish(item); break;
                case "spot": Point(item, "spot", Tags.FinPosition); break;
                case "camerastop": Point(item, "camera stop", Tags.CameraStop); break;
                case "teachjump": Point(item, "single-jump point", Tags.ObstacleJump); break;
                case "teachdouble": Point(item, "double-jump point", Tags.ObstacleDoubleJump); break;
                case "ruby": Ruby(item); break;
                case "enemy": Enemy(item); break;
                case "pin": Pin(item); break;
            }
        }

        private GameObject Make(string name, string tag, Vector3 at, int layer = 0)
        {
            GameObject go = rt.CreateObject(name, root.Transform);
            go.Tag = tag;
            go.Layer = layer;
            go.Transform.Position = at;
            _minX = MathF.Min(_minX, at.X);
            _maxX = MathF.Max(_maxX, at.X);
            return go;
        }

        private static SpriteRenderer Picture(GameObject go, Sprite sprite, int order) =>
            go.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayerName = LevelLayer, SortingOrder = order });

        private static (Vector2 Centre, Vector2 Size) Rect(CourseItem item)
        {
            float w = item.Number("w"), h = item.Number("h");
            return (new Vector2(item.X + w / 2f, item.Y - h / 2f), new Vector2(w, h));
        }

        private void Solid(CourseItem item, string tag)
        {
            var (centre, size) = Rect(item);
            bool main = IsMainGround(item);
            GameObject go = Make(tag.ToLowerInvariant(), tag, new Vector3(centre, 0f), RunnerPhysics.GroundLayer);
            float top = item.Y, bottom = item.Y - size.Y;
            if (main)
            {
                // The main ground is solid as deep as it looks and deeper: a pit is a shaft
                // with walls, not a hole a falling runner drifts out of under the next ground.
                float deep = DeepBottom(item.X, item.X + size.X, top, bottom, mains);
                go.AddComponent(new BoxCollider2D { Size = new Vector2(size.X, top - deep), Offset = new Vector2(0f, (deep - bottom) / 2f), Friction = 0f });
                PaintRect(item.X, MathF.Max(deep, MathF.Min(bottom, top - GroundDepth)), item.X + size.X, top, 0);
                MainTops.Add((item.X, item.X + size.X, top));
            }
            else
            {
                go.AddComponent(new BoxCollider2D { Size = size, Friction = 0f });
                if (tag == Tags.Ground)
                {
                    PaintRect(item.X, bottom, item.X + size.X, top, 0);
                }
                else
                {
                    Themed(Picture(go, SizedCourseArt.Solid(item.Kind.Name, size), 2), 2);
                }
            }
            _groundTop = MathF.Max(_groundTop, item.Y);
            _maxX = MathF.Max(_maxX, item.X + size.X);
            if (tag == Tags.Ground)
                _groundTops.Add((item.X, item.X + size.X, item.Y));
            ObstacleMarker(item, tag == Tags.Ground ? item.Y - 1f + RunnerCentre : item.Y - size.Y + RunnerCentre);
        }

        /// <summary>A picture that takes the colour the race's theme gives one of the tile layers.</summary>
        private SpriteRenderer Themed(SpriteRenderer picture, int tileLayer)
        {
            _tints[tileLayer].Add(picture);
            return picture;
        }

        /// <summary>
        /// Every gap in the main ground drawn as a pit: a dark shaft between two walls, and an
        /// edge where the ground steps up or down so a step reads as one.
        /// </summary>
        public void AddStartPost(float frontX, float groundY)
        {
            GameObject post = Make("start post", GameObject.Untagged, new Vector3(frontX + 1.4f, groundY, 0f));
            Picture(post, CourseArt.StartPost, 1);
        }

        public void AddPits()
        {
            MainTops.Sort((a, b) => a.From.CompareTo(b.From));
            for (int i = 0; i + 1 < MainTops.Count; i++)
            {
                var (_, leftEnd, leftTop) = MainTops[i];
                var (rightStart, _, rightTop) = MainTops[i + 1];
                float gap = rightStart - leftEnd;
                if (gap > 0.05f)
                {
                    // From the lower rim down: above it the higher side's own earth is its wall.
                    float top = MathF.Min(leftTop, rightTop);
                    GameObject pit = Make("pit", GameObject.Untagged, new Vector3((leftEnd + rightStart) / 2f, top, 0f));
                    Picture(pit, SizedCourseArt.Pit(gap, GroundDepth), -30);
                }
                if (MathF.Abs(leftTop - rightTop) > 0.05f)
                {
                    float x = leftTop > rightTop ? leftEnd : rightStart;
                    GameObject edge = Make("step", GameObject.Untagged, new Vector3(x, MathF.Max(leftTop, rightTop), 0f));
                    Picture(edge, SizedCourseArt.StepEdge(MathF.Abs(leftTop - rightTop), leftTop > rightTop), -5);
                }
            }
        }

        /// <summary>The jump marker an obstacle asks for, at its take-off point before its left edge.</summary>
        private void ObstacleMarker(CourseItem item, float defaultHeight)
        {
            int type = item.JumpType;
            if (type == 0)
                return;
            float y = item.Has("ay") ? item.Number("ay") : defaultHeight;
            Marker(new Vector2(item.X - item.TakeOff, y), type);
        }

        private void Marker(Vector2 at, int type)
        {
            string tag = type switch
            {
                1 => Tags.Obstacle1,
                2 => Tags.Obstacle2,
                3 => Tags.Obstacle3,
                4 => Tags.ObstacleMoving,
                _ => Tags.Obstacle6,
            };
            Make("marker " + tag, tag, new Vector3(at, 0f));
        }

        private void PaintRect(float x0, float y0, float x1, float y1, int layer)
        {
            int cx0 = (int)MathF.Floor(x0 / Cell + 1e-4f), cx1 = (int)MathF.Ceiling(x1 / Cell - 1e-4f);
            int cy0 = (int)MathF.Floor(y0 / Cell + 1e-4f), cy1 = (int)MathF.Ceiling(y1 / Cell - 1e-4f);
            for (int cx = cx0; cx < cx1; cx++)
            {
                for (int cy = cy0; cy < cy1; cy++)
                {
                    // Earth everywhere, the grass edge laid over the top row.
                    tiles[layer].SetTile(cx, cy, LevelArt.EarthTile);
                    if (cy == cy1 - 1)
                        tiles[layer + 1].SetTile(cx, cy, LevelArt.GrassTile);
                }
            }
        }

        /// <summary>Bushes along the ground, behind the runners, in the theme's fourth colour.</summary>
        public void AddHills()
        {
            foreach (var (from, to, top) in _groundTops)
            {
                int row = (int)MathF.Round(top / BushCell);
                for (float x = from + 1f; x < to - 1.5f; x += BushCell)
                {
                    int cx = (int)MathF.Floor(x / BushCell);
                    // A fixed pattern along the course: some bushes, some gaps, never random.
                    int h = (cx * 7919) & 15;
                    if (h < 5)
                        tiles[3].SetTile(cx, row, h < 2 ? CourseArt.BushBig : CourseArt.Bush);
                }
            }
        }

        private void Spring(CourseItem item)
        {
            float w = item.Number("w");
            GameObject go = Make("spring", Tags.Spring, new Vector3(item.X, item.Y, 0f));
            // Sized for the unscaled picture: the scale below stretches picture and trigger to w.
            go.AddComponent(new BoxCollider2D { Size = new Vector2(0.9f, 0.5f), Offset = new Vector2(0f, 0.25f), IsTrigger = true });
            go.AddComponent(new Animator());
            go.AddComponent(new SpringScript());
            SpriteRenderer r = Picture(go, CourseArt.Spring, 6);
            r.Alternate = CourseArt.SpringPressed;
            go.Transform.LocalScale = new Vector3(w / 0.9f, 1f, 1f);
            go.AddComponent(new SpringLook { Picture = r });
        }

        private void Zone(CourseItem item, string tag, string kind)
        {
            var (centre, size) = Rect(item);
            GameObject go = Make(kind, tag, new Vector3(centre, 0f));
            go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
            go.AddComponent(new Animator());
            if (tag == Tags.Slower)
                go.AddComponent(new SlowerScript());
            Picture(go, SizedCourseArt.Zone(kind, size), 5);
        }

        private void Wheel(CourseItem item)
        {
            float r = item.Number("r");
            GameObject go = Make("wheel", GameObject.Untagged, new Vector3(item.X, item.Y, 0f), RunnerPhysics.GroundLayer);
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            // The picture's scale r also scales the colliders: a unit circle is r across.
            go.AddComponent(new CircleCollider2D { Radius = 1f, Friction = 0f });
            var wheel = go.AddComponent(new WheelScript
            {
                wheelModifier = item.Number("modifier"),
                rotatingAsClock = item.Flag("clockwise"),
                wheelSpeed = item.Number("speed"),
            });
            Picture(go, CourseArt.Wheel, 3);
            go.Transform.LocalScale = new Vector3(r, r, 1f);
            // The rim a runner touches: the wheel's tag and modifier, off the ground layer.
            GameObject rim = rt.CreateObject("wheel rim", go.Transform);
            rim.Tag = Tags.Wheel;
            rim.AddComponent(new CircleCollider2D { Radius = (r + 0.1f) / r, IsTrigger = true });
            rim.AddComponent(new WheelScript { wheelModifier = wheel.wheelModifier, wheelSpeed = 0f });
        }

        private void Cannon(CourseItem item)
        {
            GameObject go = Make("cannon", GameObject.Untagged, new Vector3(item.X, item.Y, 0f));
            go.AddComponent(new Animator());
            int dir = item.Integer("dir");
            go.AddComponent(new CannonScript { bulletTemplate = BulletTemplate, cannonType = dir, cannonTime = item.Number("time") });
            Picture(go, CourseArt.Cannon, 7);
            // The barrel points where the bullets go.
            go.Transform.LocalRotation = dir switch { 2 => 180f, 3 => 90f, 4 => -90f, _ => 0f };
        }

        private void Portal(CourseItem item)
        {
            GameObject exit = Make("portal exit", GameObject.Untagged, new Vector3(item.Number("ex"), item.Number("ey"), 0f));
            Picture(exit, CourseArt.PortalExit, 4);
            GameObject go = Make("portal", Tags.Portal, new Vector3(item.X, item.Y, 0f));
            go.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 1.4f), IsTrigger = true });
            go.AddComponent(new PortalScript { portalExit = exit });
            Picture(go, CourseArt.Portal, 4);
        }

        private void Drop(CourseItem item)
        {
            var (centre, size) = Rect(item);
            GameObject go = Make("dropping block", GameObject.Untagged, new Vector3(centre, 0f), RunnerPhysics.GroundLayer);
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            go.AddComponent(new BoxCollider2D { Size = size, Friction = 0f });
            go.AddComponent(new MovingConcrete());
            Picture(go, SizedCourseArt.Platform("drop", size), 3);
            // A touch is felt a little above the top, where the runner's feet are.
            GameObject feel = rt.CreateObject("touch", go.Transform);
            feel.AddComponent(new BoxCollider2D { Size = new Vector2(size.X, 0.3f), Offset = new Vector2(0f, size.Y / 2f + 0.1f), IsTrigger = true });
            ObstacleMarker(item, item.Y - size.Y + RunnerCentre);
        }

        private void Shuttle(CourseItem item)
        {
            var (centre, size) = Rect(item);
            GameObject go = Make("shuttle", GameObject.Untagged, new Vector3(centre, 0f), RunnerPhysics.GroundLayer);
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            go.AddComponent(new BoxCollider2D { Size = size, Friction = 0f });
            go.AddComponent(new MovingObjectScript
            {
                xPlus = item.Number("px"),
                yPlus = item.Number("py"),
                xMinus = item.Number("mx"),
                yMinus = item.Number("my"),
                speed = item.Number("speed"),
                pauseTimePlus = item.Number("pauseplus"),
                pauseTimeMinus = item.Number("pauseminus"),
                pauseTimeBase = item.Number("pausebase"),
                startTimer = item.Number("delay"),
            });
            Picture(go, SizedCourseArt.Platform("shuttle", size), 3);
            if (item.Flag("marker"))
            {
                // Rides along: the take-off point in front of the platform's left edge, a step below its top.
                GameObject marker = rt.CreateObject("marker " + Tags.ObstacleMoving, go.Transform);
                marker.Tag = Tags.ObstacleMoving;
                marker.Transform.LocalPosition = new Vector3(-size.X / 2f - 1f, size.Y / 2f - 1f + RunnerCentre, 0f);
            }
        }

        private void Plane(CourseItem item)
        {
            var (centre, size) = Rect(item);
            GameObject go = Make("plane", GameObject.Untagged, new Vector3(centre, 0f), RunnerPhysics.GroundLayer);
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            go.AddComponent(new BoxCollider2D { Size = size, Friction = 0f });
            go.AddComponent(new MovingPlane());
            Picture(go, SizedCourseArt.Platform("plane", size), 3);
        }

        private void Crane(CourseItem item)
        {
            GameObject go = Make("crane hook", Tags.CraneHook, new Vector3(item.X, item.Y, 0f));
            go.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.4f), IsTrigger = true });
            Picture(go, CourseArt.CraneHook, 4);
        }

        private void Coins(CourseItem item)
        {
            int n = item.Integer("n");
            float dx = item.Number("dx");
            for (int i = 0; i < n; i++)
            {
                GameObject go = Make("coin", Tags.Coin, new Vector3(item.X + i * dx, item.Y, 0f));
                go.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
                Picture(go, LevelArt.Coin, 10);
            }
        }

        private GameObject Point(CourseItem item, string name, string tag) => Make(name, tag, new Vector3(item.X, item.Y, 0f));

        private void Finish(CourseItem item)
        {
            GameObject go = Point(item, "finish", Tags.Finish1);
            Picture(go, CourseArt.FinishLine, 2);
        }

        private void Ruby(CourseItem item)
        {
            GameObject go = Point(item, "ruby", Tags.Ruby);
            go.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
            Picture(go, CourseArt.Ruby, 10);
        }

        private void Enemy(CourseItem item)
        {
            GameObject go = Make("enemy", GameObject.Untagged, new Vector3(item.X, item.Y, 0f));
            go.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.5f), Offset = new Vector2(0f, 0.25f), IsTrigger = true });
            Picture(go, CourseArt.Enemy, 8);
            GameObject back = rt.CreateObject("back", go.Transform);
            back.Tag = Tags.EnemyBack;
            back.AddComponent(new BoxCollider2D { Size = new Vector2(0.7f, 0.15f), Offset = new Vector2(0f, 0.62f), IsTrigger = true });
        }

        private void Pin(CourseItem item)
        {
            GameObject go = Point(item, "pinned", GameObject.Untagged);
            go.AddComponent(new TransformScript());
            Picture(go, CourseArt.Balloon, 9);
        }
    }
}

/// <summary>Shows a spring pressed while its animator says it was triggered.</summary>
public sealed class SpringLook : Component
{
    public SpriteRenderer? Picture { get; set; }

    private Animator? _anim;

    protected override void Start() => _anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (Picture is not null && _anim is not null)
            Picture.Sprite = _anim.GetBool(AnimParams.IsTriggered) ? CourseArt.SpringPressed : CourseArt.Spring;
    }
}
