using System.Numerics;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Rendering.SoftwareDriver;
using Hopdash.Text;
using Raylib_cs;

using Transform = Hopdash.Engine.Core.Transform;

namespace Hopdash.Rendering;

/// <summary>
/// Draws a frame from the engine's drawing data and nothing else: the camera's background,
/// world sprites and tile layers in sorting order through the camera, then every canvas in
/// canvas units. Sprites become textures the first time they are drawn and stay cached.
/// </summary>
public sealed unsafe partial class Renderer : IDisposable
{
    private readonly SpriteAtlas _atlas = new();
    private readonly List<Sprite> _prepare = new();
    private readonly List<TileColumns> _rebuilt = new();
    private int _preparedSprites = -1;
    private readonly ConditionalWeakTable<TileLayer, TileColumns> _columns = new();
    private readonly ConditionalWeakTable<Sprite, StrongBox<ProfileBand?>> _profiles = new();
    private static readonly Action<bool> s_opaque = Opaque;
    private Shader? _flat;
    private bool _flatTried;
    private static readonly Color32 White = new(255, 255, 255, 255);
    private readonly List<Canvas> _canvases = new(4);
    private static readonly Comparison<DrawItem> s_order = DrawItemComparer.Compare;
    private readonly TextDrawer _text;
    private DrawItem[] _items = new DrawItem[512];
    private float[] _hiddenFrom = new float[512];
    private float _skyTo;

    /// <summary>Screen pixels of opaque picture below which drawing it unblended does not repay the batch it ends.</summary>
    private const float OpaqueWorthPixels = 40_000f;
    private int _itemCount;
    private float _screenW, _screenH, _ppu;
    private Vector2 _cam;

    public Renderer(TextDrawer text) => _text = text;

    /// <summary>Sprites and tiles drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Tiles looked at in the last frame, drawn or not: what a frame's ground costs the renderer.</summary>
    public int LastTilesVisited { get; private set; }

    /// <summary>Sprite renderers looked at in the last frame (all the world's: these are not indexed by place).</summary>
    public int LastSpritesVisited { get; private set; }

    public int CachedTextures => _atlas.Count;

    /// <summary>The off-screen picture frames are drawn into, when there is one: clip rectangles count its rows the other way.</summary>
    public FrameTarget? Target { get; set; }

    public int AtlasPages => _atlas.Pages;

    public long AtlasBytes => _atlas.TextureBytes;

    /// <summary>Pictures of the first scene painted while the window opened, for the first frame to use.</summary>
    public PaintedAhead? PaintedAhead
    {
        get => _atlas.Ahead;
        set => _atlas.Ahead = value;
    }

    public void Draw(Runtime runtime)
    {
        RenderWorld world = RenderWorld.Of(runtime);
        PrepareNewSprites(world);
        _screenW = Raylib.GetScreenWidth();
        _screenH = Raylib.GetScreenHeight();
        LastDrawCount = 0;
        LastTilesVisited = 0;
        Engine.Rendering.Camera? cam = world.MainCamera;
        if (cam is null)
        {
            Raylib.ClearBackground(new Color(20, 22, 30, 255));
        }
        else
        {
            CollectWorld(world, cam);
            if (cam.BackgroundBottom is Color32 bottom)
                DrawSky(C(cam.Background), C(bottom));
            else
                Raylib.ClearBackground(C(cam.Background));
            DrawWorld(world);
        }
        DrawCanvases(world);
        _atlas.Commit();
        _text.AddMissingGlyphs();
        DropUnusedBlocks();
    }

    /// <summary>
    /// When the scene has gained pictures (a scene load, a course stood up), paint them all at
    /// once. Tile layers are looked at only when their cells changed.
    /// </summary>
    private void PrepareNewSprites(RenderWorld world)
    {
        IReadOnlyList<SpriteRenderer> sprites = world.Sprites;
        IReadOnlyList<TileLayer> tiles = world.TileLayers;
        _prepare.Clear();
        if (sprites.Count != _preparedSprites)
        {
            _preparedSprites = sprites.Count;
            for (int i = 0; i < sprites.Count; i++)
            {
                SpriteRenderer r = sprites[i];
                if (r.IsDrawn && r.Sprite is Sprite s)
                {
                    float shown = PreparedShown(world, r.Transform, 1f, s);
                    _prepare.Add(s);
                    _prepareShown.Add(shown);
                    if (r.Alternate is Sprite alternate)
                    {
                        _prepare.Add(alternate);
                        _prepareShown.Add(shown);
                    }
                }
            }
            PrepareImages(world);
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            TileLayer t = tiles[i];
            if (!t.Visible || !t.IsLive)
                continue;
            TileColumns columns = ColumnsOf(t);
            if (columns.Version == t.Version)
                continue;
            columns.Rebuild(t);
            float shown = PreparedShown(world, t.Transform, MathF.Max(t.CellSize.X, t.CellSize.Y));
            for (int k = 0; k < columns.Sprites.Count; k++)
            {
                _prepare.Add(columns.Sprites[k]);
                _prepareShown.Add(shown);
            }
            _rebuilt.Add(columns);
        }
        if (_prepare.Count > 0)
            _atlas.Prepare(_prepare, _prepareShown);
        // What the first draw of a picture or a layer would work out (and allocate for), worked
        // out now, while the scene is being stood up, rather than in a frame of the race.
        for (int i = 0; i < _prepare.Count; i++)
            ProfileOf(_prepare[i]);
        for (int i = 0; i < _rebuilt.Count; i++)
        {
            TileColumns columns = _rebuilt[i];
            columns.IsFlat ??= IsFlat(columns);
            columns.HasOpaqueCells ??= HasOpaqueCells(columns);
        }
        _prepare.Clear();
        _prepareShown.Clear();
        _rebuilt.Clear();
    }

    /// <summary>
    /// Vertex colour only: the default shader samples a texture for every pixel, which on a
    /// software driver costs as much as a real picture's fill. Null where it fails to build.
    /// </summary>
    private Shader? FlatShader()
    {
        if (_flatTried)
            return _flat;
        _flatTried = true;
        const string fragment = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform vec4 colDiffuse;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor * colDiffuse; }\n";
        Shader shader = Raylib.LoadShaderFromMemory(null!, fragment);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            _flat = shader;
        return _flat;
    }

    private ProfileBand? ProfileOf(Sprite sprite)
    {
        if (!_profiles.TryGetValue(sprite, out StrongBox<ProfileBand?>? box))
        {
            box = new StrongBox<ProfileBand?>(ProfileBand.Of(sprite));
            _profiles.Add(sprite, box);
        }
        return box.Value;
    }

    private TileColumns ColumnsOf(TileLayer layer)
    {
        if (!_columns.TryGetValue(layer, out TileColumns? columns))
        {
            columns = new TileColumns();
            _columns.Add(layer, columns);
        }
        return columns;
    }

    // ------------------------------------------------------------------ world

    /// <summary>The world's drawing list in order, and for each item the screen row from which later items hide everything.</summary>
    private void CollectWorld(RenderWorld world, Engine.Rendering.Camera cam)
    {
        _ppu = _screenH / (2f * MathF.Max(cam.OrthographicSize, 1e-3f));
        Vector3 cp = cam.Transform.Position;
        _cam = new Vector2(cp.X, cp.Y);
        _itemCount = 0;
        IReadOnlyList<SpriteRenderer> sprites = world.Sprites;
        LastSpritesVisited = sprites.Count;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer r = sprites[i];
            if (!r.IsDrawn || UnderCanvas(r.Transform))
                continue;
            Add(new DrawItem(world.SortingLayerIndex(r.SortingLayerName), r.SortingOrder, r.Sequence, i, false));
        }
        IReadOnlyList<TileLayer> tiles = world.TileLayers;
        for (int i = 0; i < tiles.Count; i++)
        {
            TileLayer t = tiles[i];
            if (t.Visible && t.IsLive)
                Add(new DrawItem(world.SortingLayerIndex(t.SortingLayerName), t.SortingOrder, long.MinValue + i, i, true));
        }
        _items.AsSpan(0, _itemCount).Sort(s_order);
        if (_hiddenFrom.Length < _items.Length)
            _hiddenFrom = new float[_items.Length];
        // Back to front, what is drawn later hides the rows below its opaque band: those rows
        // of what comes earlier (the hills behind, the sky) are not filled at all.
        float hidden = float.MaxValue;
        for (int i = _itemCount - 1; i >= 0; i--)
        {
            _hiddenFrom[i] = hidden;
            if (!_items[i].IsTiles)
                hidden = MathF.Min(hidden, HidesFrom(sprites[_items[i].Index]));
        }
        _skyTo = hidden;
    }

    private void DrawWorld(RenderWorld world)
    {
        IReadOnlyList<SpriteRenderer> sprites = world.Sprites;
        IReadOnlyList<TileLayer> tiles = world.TileLayers;
        for (int i = 0; i < _itemCount; i++)
        {
            DrawItem item = _items[i];
            if (item.IsTiles)
                DrawTiles(tiles[item.Index], _hiddenFrom[i]);
            else
                DrawWorldSprite(sprites[item.Index], _hiddenFrom[i]);
        }
    }

    /// <summary>The sky's gradient down to where the world hides it, without blending: it is opaque.</summary>
    private void DrawSky(Color top, Color bottom)
    {
        float to = MathF.Min(_skyTo, _screenH);
        if (to < _screenH)
            Raylib.ClearBackground(bottom);
        if (to <= 0f)
            return;
        float k = to / MathF.Max(_screenH, 1f);
        var mid = new Color(Lerp(top.R, bottom.R, k), Lerp(top.G, bottom.G, k), Lerp(top.B, bottom.B, k), (byte)255);
        // Through the vertex-colour shader: the default one samples a texture for every pixel,
        // which keeps a software driver off its fast path for plain rectangles.
        Shader? flat = FlatShader();
        if (flat is Shader shader)
            Raylib.BeginShaderMode(shader);
        Opaque(true);
        Raylib.DrawRectangleGradientV(0, 0, (int)_screenW, (int)MathF.Ceiling(to), top, mid);
        Opaque(false);
        if (flat is not null)
            Raylib.EndShaderMode();
    }

    private static byte Lerp(byte a, byte b, float k) => (byte)Math.Clamp(MathF.Round(a + (b - a) * k), 0f, 255f);

    /// <summary>
    /// The screen row from which a sprite hides everything behind it: a band repeated across
    /// the whole width, upright, drawn solid, whose opaque rows reach the screen's bottom.
    /// </summary>
    private float HidesFrom(SpriteRenderer r)
    {
        Sprite sprite = r.Sprite!;
        Transform t = r.Transform;
        Vector3 scale = t.LossyScale;
        if (r.RepeatWidth <= 0f || sprite.Size.X * MathF.Abs(scale.X) < r.RepeatWidth || t.Rotation != 0f
            || r.FlipY || scale.Y <= 0f || r.Color.A != 255)
            return float.MaxValue;
        AtlasSlot slot = _atlas.Get(sprite);
        OpaqueBand band = slot.Opaque;
        // The copies' opaque parts must meet, or the sky shows through between them.
        if (band.IsEmpty || (band.Right - band.Left) / slot.Rect.Width * sprite.Size.X * MathF.Abs(scale.X) < r.RepeatWidth)
            return float.MaxValue;
        float sy = scale.Y * _ppu;
        float top = WorldToScreen(0f, t.Position.Y + _cam.Y * r.Parallax.Y).Y - sprite.Max.Y * sy;
        float perRow = sprite.Size.Y * sy / slot.Rect.Height;
        return top + band.To * perRow < _screenH ? float.MaxValue : top + band.From * perRow;
    }

    /// <summary>Opaque pixels need no blending; a software driver fills them much faster without.</summary>
    private static void Opaque(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.DisableColorBlend();
        else
            Rlgl.EnableColorBlend();
    }

    private void Add(DrawItem item)
    {
        if (_itemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = item;
    }

    internal static bool UnderCanvas(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null)
                return true;
        }
        return false;
    }

    private Vector2 WorldToScreen(float x, float y) =>
        new(_screenW / 2f + (x - _cam.X) * _ppu, _screenH / 2f - (y - _cam.Y) * _ppu);

    private void DrawWorldSprite(SpriteRenderer r, float hiddenFrom)
    {
        Sprite sprite = r.Sprite!;
        Transform t = r.Transform;
        Vector3 pos = t.Position;
        Vector3 scale = t.LossyScale;
        float x = pos.X + _cam.X * r.Parallax.X;
        float y = pos.Y + _cam.Y * r.Parallax.Y;
        float extent = MathF.Max(sprite.Max.Length(), sprite.Min.Length()) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * _ppu;
        if (r.RepeatWidth > 0f)
        {
            float half = _screenW / 2f / _ppu;
            float left = _cam.X - half, right = _cam.X + half;
            float reach = extent / _ppu;
            float first = x + MathF.Floor((left - reach - x) / r.RepeatWidth) * r.RepeatWidth;
            for (float cx = first; cx - reach <= right; cx += r.RepeatWidth)
                DrawSpriteAt(sprite, WorldToScreen(cx, y), scale, t.Rotation, r.FlipX, r.FlipY, r.Color, _ppu, extent, hiddenFrom);
            return;
        }
        DrawSpriteAt(sprite, WorldToScreen(x, y), scale, t.Rotation, r.FlipX, r.FlipY, r.Color, _ppu, extent, hiddenFrom);
    }

    private void DrawSpriteAt(Sprite sprite, Vector2 at, Vector3 scale, float rotation, bool flipX, bool flipY, Color32 tint, float pixelsPerUnit, float extent, float hiddenFrom = float.MaxValue)
    {
        if (at.X + extent < 0 || at.X - extent > _screenW || at.Y + extent < 0 || at.Y - extent > _screenH || tint.A == 0 || at.Y - extent >= hiddenFrom)
            return;
        bool fx = flipX ^ (scale.X < 0f), fy = flipY ^ (scale.Y < 0f);
        float sx = MathF.Abs(scale.X) * pixelsPerUnit, sy = MathF.Abs(scale.Y) * pixelsPerUnit;
        var origin = new Vector2((fx ? sprite.Max.X : -sprite.Min.X) * sx, (fy ? -sprite.Min.Y : sprite.Max.Y) * sy);
        if (rotation == 0f && !fy && tint == White && ProfileOf(sprite) is { } band)
        {
            Shader? flat = FlatShader();
            if (flat is Shader shader)
                Raylib.BeginShaderMode(shader);
            band.Draw(at, sx, sy, fx, MathF.Min(hiddenFrom, _screenH), _screenW, s_opaque);
            if (flat is not null)
                Raylib.EndShaderMode();
            LastDrawCount++;
            return;
        }
        // Only a picture drawn from its texture needs it painted as dense as it is shown.
        AtlasSlot slot = SlotFor(sprite, MathF.Max(sx, sy));
        Rectangle r = slot.Rect;
        if (rotation == 0f && !fy && ((!slot.Opaque.IsEmpty && tint.A == 255) || hiddenFrom < _screenH))
        {
            DrawUpright(slot, new Rectangle(at.X - origin.X, at.Y - origin.Y, sprite.Size.X * sx, sprite.Size.Y * sy), fx, C(tint), hiddenFrom);
            return;
        }
        var src = new Rectangle(r.X, r.Y, fx ? -r.Width : r.Width, fy ? -r.Height : r.Height);
        var dest = new Rectangle(at.X, at.Y, sprite.Size.X * sx, sprite.Size.Y * sy);
        Raylib.DrawTexturePro(slot.Texture, src, dest, origin, -rotation, C(tint));
        LastDrawCount++;
    }

    /// <summary>
    /// An upright picture in parts: its opaque band without blending, the rest blended; nothing
    /// below <paramref name="hiddenFrom"/>, where something drawn later covers it.
    /// </summary>
    private void DrawUpright(AtlasSlot slot, Rectangle dest, bool flipX, Color tint, float hiddenFrom)
    {
        Rectangle r = slot.Rect;
        float perRow = dest.Height / r.Height, perColumn = dest.Width / r.Width;
        float rows = Math.Clamp((MathF.Min(hiddenFrom, _screenH) - dest.Y) / perRow, 0f, r.Height);
        if (rows <= 0f)
            return;
        OpaqueBand band = slot.Opaque;
        // Every switch of blending ends a batch; only a large band repays it.
        if (tint.A != 255 || band.IsEmpty || (MathF.Min(band.To, rows) - band.From) * (band.Right - band.Left) * perRow * perColumn < OpaqueWorthPixels)
            band = new OpaqueBand((int)rows, (int)rows, 0, 0);
        float from = MathF.Min(band.From, rows), to = MathF.Min(band.To, rows);
        // Flipped, the band's columns mirror.
        float left = flipX ? r.Width - band.Right : band.Left, right = flipX ? r.Width - band.Left : band.Right;
        void Part(float x0, float x1, float y0, float y1)
        {
            if (x1 <= x0 || y1 <= y0)
                return;
            var src = flipX
                ? new Rectangle(r.X + r.Width - x0, r.Y + y0, -(x1 - x0), y1 - y0)
                : new Rectangle(r.X + x0, r.Y + y0, x1 - x0, y1 - y0);
            Raylib.DrawTexturePro(slot.Texture, src, new Rectangle(dest.X + x0 * perColumn, dest.Y + y0 * perRow, (x1 - x0) * perColumn, (y1 - y0) * perRow), Vector2.Zero, 0f, tint);
        }
        Part(0f, r.Width, 0f, from);
        Part(0f, left, from, to);
        Part(right, r.Width, from, to);
        Part(0f, r.Width, to, rows);
        if (to > from)
        {
            Opaque(true);
            Part(left, right, from, to);
            Opaque(false);
        }
        LastDrawCount++;
    }

    private static Color C(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_flat is Shader flat)
            Raylib.UnloadShader(flat);
        DisposeBlocks();
        _atlas.Dispose();
        Target?.Dispose();
    }

    private readonly record struct DrawItem(int Layer, int Order, long Sequence, int Index, bool IsTiles);

    private static class DrawItemComparer
    {
        public static int Compare(DrawItem a, DrawItem b)
        {
            if (a.Layer != b.Layer)
                return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order)
                return a.Order.CompareTo(b.Order);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
