using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Draws a world: world-space renderers through the main camera, then every canvas in sorting order.
/// Each frame the scene is walked once into a reused list of draw items (hierarchy order, fading-group alpha,
/// viewport clip), the list is put in draw order, compared with the last frame's, and only the parts of the
/// window that changed are drawn again (<see cref="RetainedFrame"/>). Nothing is allocated in steady frames.
/// </summary>
public sealed unsafe class SceneDrawer : IDisposable, IItemMeasure
{
    // Diameter of the round dot drawn for particles without a sprite: enough for a big spark to stay smooth.
    private const int DotSize = 64;
    // A second at 60 fps without a new picture.
    private const int TrimAfterQuietFrames = 60;
    // Past this share of the canvas one pass over everything costs less than a pass per changed part.
    private const float WholeShare = 0.9f;

    private readonly List<DrawItem> _items = new(512);
    private readonly List<Node> _siblings = new(128);
    private readonly DrawItemComparer _comparer = new();
    // Made once: sorting with a comparer object would wrap it in a new delegate every frame.
    private readonly Comparison<DrawItem> _compare;
    private readonly TextureAtlas _atlas = new();
    private readonly Occluders _occluders = new();
    private readonly SpriteTextures _sprites;
    private readonly TextDrawer _text;
    private readonly RetainedFrame _retained = new();
    private readonly FrameTarget _target = new();
    private Letterbox _drawnBox;
    private Color _drawnColor;
    private bool _wholeDue = true;
    private bool _intoTarget;
    private AtlasRegion _white;
    private AtlasRegion _dot;
    private Vector2 _canvasSize;
    private Matrix3x2 _worldToCanvas;
    private bool _hasCamera;
    private int _seq;
    private int _canvasSeq;
    private long _frame;
    private long _madeAtLastLook;
    private int _pagesAtLastLook;
    private int _quietFrames;
    private bool _trimDue;

    public SceneDrawer(ILog log)
    {
        _compare = _comparer.Compare;
        _sprites = new SpriteTextures(_atlas, log);
        _text = new TextDrawer(_atlas, log);
    }

    /// <summary>Window pixels per canvas pixel, set by the host before <see cref="Prepare"/>; pictures keep detail to match.</summary>
    public float DisplayScale { get; set; } = 1f;

    /// <summary>Draws only what changed into a copy of the window kept between frames; off, each frame whole.</summary>
    public bool KeepFrame { get; init; } = true;

    /// <summary>Draw items found in the last <see cref="Prepare"/>.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Sprite textures made so far.</summary>
    public int TextureCount => _sprites.Count;

    public bool HasTrueTypeFont => _text.HasTrueTypeFont;

    /// <summary>Atlas textures in use.</summary>
    public int AtlasPageCount => _atlas.PageCount;

    /// <summary>
    /// Loads the font, the white block for plain rectangles and the dot for plain particles; call once after the
    /// window exists.
    /// </summary>
    public void Load() => Load(RasterisedFont.Load(TextDrawer.AtlasSize, out var problem), problem);

    /// <summary>Loads with a font rasterised beforehand, on another thread (<see cref="RasterisedFont.Load"/>).</summary>
    internal void Load(RasterisedFont? font, string? fontProblem)
    {
        _text.Load(font, fontProblem);
        var block = GenImageColor(8, 8, Raylib_cs.Color.White);
        var region = _atlas.Add(block, pinned: true);
        UnloadImage(block);
        // The middle of the block, so filtering never reaches the empty gutter.
        _white = region with { Source = new Rectangle(region.Source.X + 3f, region.Source.Y + 3f, 2f, 2f) };
        var dot = DotImage(DotSize);
        _dot = _atlas.Add(dot, pinned: true);
        UnloadImage(dot);
    }

    /// <summary>A white disc with a one-pixel soft edge, premultiplied like everything in the atlas.</summary>
    private static Raylib_cs.Image DotImage(int size)
    {
        var image = GenImageColor(size, size, Raylib_cs.Color.Blank);
        var pixels = (byte*)image.Data;
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var a = (byte)MathF.Round(255f * Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f));
                var p = pixels + (y * size + x) * 4;
                p[0] = a;
                p[1] = a;
                p[2] = a;
                p[3] = a;
            }
        return image;
    }

    /// <summary>
    /// Walks the scene into draw items and makes the textures of sprites seen for the first time.
    /// Runs after the frame's step and before BeginDrawing (render textures cannot be drawn into mid-frame).
    /// </summary>
    public void Prepare(World world)
    {
        _frame++;
        _atlas.BeginFrame(_frame);
        if (DisplayScale > 0f) _sprites.Detail = SpriteTextures.DetailFor(DisplayScale);
        TrimAfterMaking();
        _items.Clear();
        _seq = 0;
        _canvasSeq = 0;
        _canvasSize = world.ScreenSize;
        var full = new CanvasRect(0f, 0f, _canvasSize.X, _canvasSize.Y);

        var camera = world.MainCamera;
        _hasCamera = camera != null && camera.IsActiveAndEnabled && camera.VisibleHeight > 0f;
        if (_hasCamera)
        {
            var centre = camera!.Node.WorldPosition;
            var k = _canvasSize.Y / camera.VisibleHeight;
            // World y points up, canvas y points down; the camera's position lands on the canvas centre.
            _worldToCanvas = new Matrix3x2(k, 0f, 0f, -k,
                _canvasSize.X * 0.5f - centre.X * k,
                _canvasSize.Y * 0.5f + centre.Y * k);
        }

        Visit(world.Root, Matrix3x2.Identity, 1f, full, int.MinValue, 0, inCanvas: false);

        if (!IsInOrder()) CollectionsMarshal.AsSpan(_items).Sort(_compare);

        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            var sprite = items[i].Renderer switch
            {
                SpriteRenderer sr => sr.Sprite,
                Image img => img.Sprite,
                ParticleEmitter pe => pe.Sprite,
                _ => null,
            };
            if (sprite == null) continue;
            _sprites.Ensure(sprite);
            _sprites.TryGet(sprite, out items[i].Picture);
        }
        // After the sprites are counted as drawn, so a covered picture keeps its place in the atlas.
        DropHidden(_items, _occluders, _canvasSize);
        _retained.Compare(CollectionsMarshal.AsSpan(_items), this, full);
    }

    // Once pictures have stopped being made or let go for a while (the collection scrolled, a trip's toys shown,
    // an idle page freed), the heap they went through is handed back; never in a frame that makes some.
    private void TrimAfterMaking()
    {
        if (_sprites.Made != _madeAtLastLook || _atlas.PageCount != _pagesAtLastLook)
        {
            _madeAtLastLook = _sprites.Made;
            _pagesAtLastLook = _atlas.PageCount;
            _quietFrames = 0;
            _trimDue = true;
            return;
        }
        if (!_trimDue || ++_quietFrames < TrimAfterQuietFrames) return;
        _trimDue = false;
        NativeHeap.Trim();
    }

    /// <summary>
    /// Leaves out what opaque rectangles drawn later (plain ones, and the wholly opaque middles of pictures) cover
    /// wholly, and marks where they cover a good part of an upright picture, which is then drawn around it: under a
    /// full-screen stand-in or a popup's panel the renderer would fill every pixel below for nothing.
    /// </summary>
    internal static void DropHidden(List<DrawItem> list, Occluders occluders, Vector2 canvasSize)
    {
        occluders.Clear(canvasSize.X, canvasSize.Y);
        var items = CollectionsMarshal.AsSpan(list);
        var any = false;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            item.Cut = default;
            var area = VisibleArea(item, out var opaque, out var cuttable);
            if (occluders.Count > 0 && occluders.Covers(area))
            {
                item.Hidden = true;
                any = true;
                continue;
            }
            if (cuttable && occluders.Count > 0)
            {
                var cut = occluders.LargestOverlap(area);
                // A few more quads pay only when they leave out much.
                if (cut.Width * cut.Height * 4f >= area.Width * area.Height) item.Cut = cut;
            }
            if (!opaque.IsEmpty) occluders.Add(opaque);
        }
        if (any) list.RemoveAll(static item => item.Hidden);
    }

    /// <summary>
    /// Where the item can put pixels (within its clip), and the part of that it fills with opaque colour: all of an
    /// upright plain rectangle, the opaque middle of an upright picture. Text and particles may spill past their
    /// boxes, so only their clip counts. Cuttable items can be drawn in pieces around a covered part.
    /// </summary>
    private static CanvasRect VisibleArea(in DrawItem item, out CanvasRect opaque, out bool cuttable)
    {
        opaque = default;
        cuttable = false;
        Vector2 size;
        var plain = false;
        var whole = true;
        var flipX = false;
        Color color;
        switch (item.Renderer)
        {
            case SpriteRenderer sr when item.Kind == DrawKind.Sprite:
                size = sr.Size;
                color = sr.Color;
                flipX = sr.FlipX;
                break;
            case Image img when item.Kind == DrawKind.Image:
                size = img.Size;
                whole = img.FillMethod == FillMethod.None || img.FillAmount >= 1f;
                plain = img.Sprite == null;
                color = img.Color;
                break;
            case UiElement e when item.Kind == DrawKind.ViewportBackground:
                size = e.Size;
                plain = true;
                color = e.Color;
                break;
            default:
                return item.Clip;
        }
        Decompose(item.Transform, out var centre, out var sx, out var sy, out var rotation);
        var w = size.X * sx;
        var h = size.Y * MathF.Abs(sy);
        var upright = IsUpright(rotation);
        if (!upright)
        {
            // Turned: the circle around it.
            var r = MathF.Sqrt(w * w + h * h);
            w = h = r;
        }
        var rect = new CanvasRect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        var solid = whole && upright && ColorConvert.Premultiplied(color, item.Alpha).A == 255;
        if (plain)
        {
            if (solid) opaque = rect.Intersect(item.Clip);
            // A plain image is one colour, so its pieces look the same as the whole: a popup's dimming is drawn
            // around the panel over it.
            cuttable = whole && upright && item.Kind == DrawKind.Image;
            return rect.Intersect(item.Clip);
        }
        // Pictures are placed by their texture pixels only when drawn the plain way up.
        if (!whole || rotation != 0f || item.Picture.Texture.Id == 0) return rect.Intersect(item.Clip);
        cuttable = true;
        var picture = item.Picture;
        var flipY = sy < 0f;
        if (solid && picture.Solid.Width > 0f && picture.Solid.Height > 0f)
            opaque = PartOnCanvas(picture.Solid, picture.Source, rect, flipX, flipY).Intersect(item.Clip);
        if (picture.Content is { } content) rect = PartOnCanvas(content, picture.Source, rect, flipX, flipY);
        return rect.Intersect(item.Clip);
    }

    /// <summary>Where a part of a picture's texture pixels lands when the whole picture fills <paramref name="rect"/>.</summary>
    private static CanvasRect PartOnCanvas(Rectangle part, Rectangle source, CanvasRect rect, bool flipX, bool flipY)
    {
        var w = Window(part, source, flipX, flipY);
        return new CanvasRect(rect.X + w.X * rect.Width, rect.Y + w.Y * rect.Height, (w.Z - w.X) * rect.Width, (w.W - w.Y) * rect.Height);
    }

    /// <summary>
    /// Where a part of a picture's texture pixels lies in the quad as drawn: left, top, right, bottom in fractions
    /// of it. A mirrored picture reads its columns (or rows) from the far side.
    /// </summary>
    private static Vector4 Window(Rectangle part, Rectangle source, bool flipX, bool flipY)
    {
        var u0 = (part.X - source.X) / source.Width;
        var u1 = (part.X + part.Width - source.X) / source.Width;
        var v0 = (part.Y - source.Y) / source.Height;
        var v1 = (part.Y + part.Height - source.Y) / source.Height;
        return new Vector4(flipX ? 1f - u1 : u0, flipY ? 1f - v1 : v0, flipX ? 1f - u0 : u1, flipY ? 1f - v0 : v1);
    }

    private void Visit(Node node, Matrix3x2 parent, float alpha, CanvasRect clip, int layerOrder, int layerSeq, bool inCanvas)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;

        var local = node.LocalMatrix;
        var toCanvas = local * parent;
        var comps = node.Components;
        CanvasRect? childClip = null;

        // Containers first: they change the space, alpha and clip of this node's own renderers and children.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case Canvas canvas:
                    // A canvas is the screen: its children are canvas pixels from the centre, y up.
                    inCanvas = true;
                    layerOrder = canvas.SortingOrder;
                    layerSeq = ++_canvasSeq;
                    toCanvas = CanvasRoot;
                    clip = new CanvasRect(0f, 0f, _canvasSize.X, _canvasSize.Y);
                    break;
                case CanvasGroup group:
                    alpha *= group.Alpha;
                    break;
            }
        }
        if (alpha <= 0f) return;
        // World-space renderers need a camera; without one they are skipped, but canvases below still draw.
        var drawsHere = inCanvas || _hasCamera;
        var transform = inCanvas ? toCanvas : local * parent * _worldToCanvas;

        for (var i = 0; drawsHere && i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !r.Enabled) continue;
            DrawKind kind;
            switch (r)
            {
                case SpriteRenderer sr:
                    if (sr.Sprite == null) continue;
                    kind = DrawKind.Sprite;
                    break;
                case WorldLabel:
                    kind = DrawKind.WorldText;
                    break;
                case Viewport vp:
                    childClip = clip.Intersect(RectOf(transform, vp.Size));
                    if (!inCanvas || vp.Color.A == 0) continue;
                    kind = DrawKind.ViewportBackground;
                    break;
                case Image:
                    if (!inCanvas) continue;
                    kind = DrawKind.Image;
                    break;
                case Label:
                    if (!inCanvas) continue;
                    kind = DrawKind.Text;
                    break;
                case ParticleEmitter pe:
                    if (pe.AliveCount == 0) continue;
                    kind = DrawKind.Particles;
                    break;
                default:
                    continue;
            }
            _items.Add(new DrawItem
            {
                Renderer = r,
                Kind = kind,
                // Particles carry their own positions: the item maps their simulation space to canvas pixels.
                Transform = kind == DrawKind.Particles
                    ? ((ParticleEmitter)r).GetSpaceMatrix() * (inCanvas ? CanvasRoot : _worldToCanvas)
                    : transform,
                Alpha = alpha,
                Clip = clip,
                LayerOrder = inCanvas ? layerOrder : int.MinValue,
                LayerSeq = inCanvas ? layerSeq : 0,
                SortingOrder = r.SortingOrder,
                Seq = _seq++,
            });
        }

        if (childClip is { } cc)
        {
            if (cc.IsEmpty) return;
            clip = cc;
        }

        var children = node.Children;
        var count = children.Count;
        if (count == 0) return;
        // World nodes hand down their world matrix (the camera is applied per node); canvas nodes hand down canvas pixels.
        var parentForChildren = inCanvas ? toCanvas : local * parent;
        if (SameSortOrder(children))
        {
            for (var i = 0; i < count; i++)
                Visit(children[i], parentForChildren, alpha, clip, layerOrder, layerSeq, inCanvas);
            return;
        }

        // Siblings with different sort orders: draw lower ones first, keeping hierarchy order among equals.
        var start = _siblings.Count;
        for (var i = 0; i < count; i++) _siblings.Add(children[i]);
        for (var i = start + 1; i < start + count; i++)
        {
            var n = _siblings[i];
            var j = i - 1;
            while (j >= start && _siblings[j].SortOrder > n.SortOrder)
            {
                _siblings[j + 1] = _siblings[j];
                j--;
            }
            _siblings[j + 1] = n;
        }
        for (var i = start; i < start + count; i++)
            Visit(_siblings[i], parentForChildren, alpha, clip, layerOrder, layerSeq, inCanvas);
        _siblings.RemoveRange(start, count);
    }

    /// <summary>Canvas space (pixels from the centre, y up) to canvas pixels (top-left, y down).</summary>
    private Matrix3x2 CanvasRoot => new(1f, 0f, 0f, -1f, _canvasSize.X * 0.5f, _canvasSize.Y * 0.5f);

    private static bool SameSortOrder(IReadOnlyList<Node> children)
    {
        var first = children[0].SortOrder;
        for (var i = 1; i < children.Count; i++)
            if (children[i].SortOrder != first) return false;
        return true;
    }

    private bool IsInOrder()
    {
        for (var i = 1; i < _items.Count; i++)
            if (_comparer.Compare(_items[i - 1], _items[i]) > 0) return false;
        return true;
    }

    private static CanvasRect RectOf(in Matrix3x2 t, Vector2 size)
    {
        Decompose(t, out var centre, out var sx, out var sy, out _);
        var w = size.X * sx;
        var h = size.Y * MathF.Abs(sy);
        return new CanvasRect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
    }

    /// <summary>
    /// Splits a node-to-canvas matrix into centre, scale and clockwise rotation in degrees. A negative
    /// <paramref name="sy"/> means the node is mirrored (any mirror is a rotation plus a vertical flip).
    /// </summary>
    private static void Decompose(in Matrix3x2 t, out Vector2 centre, out float sx, out float sy, out float rotation)
    {
        centre = new Vector2(t.M31, t.M32);
        var ax = new Vector2(t.M11, t.M12);
        sx = ax.Length();
        var theta = MathF.Atan2(ax.Y, ax.X);
        rotation = theta * (180f / MathF.PI);
        // Node "up" in an unmirrored, rotated frame on a y-down canvas.
        var up = new Vector2(MathF.Sin(theta), -MathF.Cos(theta));
        sy = Vector2.Dot(new Vector2(t.M21, t.M22), up);
    }

    /// <summary>
    /// Draws the prepared items into the letterboxed canvas on <paramref name="canvas"/>'s colour, with black bars
    /// around it; call between BeginDrawing and EndDrawing. Only the parts that changed since the last frame are
    /// drawn again, into a copy of the window kept from frame to frame, which is then put on screen.
    /// </summary>
    public void Draw(Letterbox box, Color canvas)
    {
        if (box.IsEmpty)
        {
            CanvasFill.Clear(box, canvas);
            _wholeDue = true;
            return;
        }
        _text.BeginFrame(_frame);
        if (!KeepFrame)
        {
            CanvasFill.Clear(box, canvas);
            DrawItems(box, null);
            return;
        }
        var dirty = _retained.Dirty;
        var changed = !SameBox(box, _drawnBox) || canvas != _drawnColor;
        _drawnBox = box;
        _drawnColor = canvas;
        if (dirty.All || changed || dirty.Area > WholeShare * _canvasSize.X * _canvasSize.Y)
        {
            // Everything is drawn anyway (a climb, a scroll, the first frame): straight into the window, and the
            // copy is made afresh once the frames settle.
            CanvasFill.Clear(box, canvas);
            DrawItems(box, null);
            _wholeDue = true;
            return;
        }
        var made = _target.Ensure((int)box.WindowSize.X, (int)box.WindowSize.Y, out var ready);
        if (!ready)
        {
            CanvasFill.Clear(box, canvas);
            DrawItems(box, null);
            return;
        }
        if (!made && !_wholeDue && dirty.IsEmpty)
        {
            _target.Present();
            return;
        }
        _target.Begin();
        _intoTarget = true;
        if (made || _wholeDue)
        {
            CanvasFill.Clear(box, canvas);
            DrawItems(box, null);
        }
        else
        {
            for (var r = 0; r < dirty.Rects.Count; r++)
            {
                var part = WindowRect.Around(box, dirty.Rects[r]);
                if (part.IsEmpty) continue;
                Scissor(part);
                CanvasFill.Clear(box, canvas);
                DrawItems(box, part);
            }
        }
        _wholeDue = false;
        _intoTarget = false;
        EndScissorMode();
        _target.End();
        _target.Present();
    }

    private static bool SameBox(Letterbox a, Letterbox b) =>
        a.WindowSize == b.WindowSize && a.CanvasSize == b.CanvasSize && a.Scale == b.Scale && a.Offset == b.Offset;

    /// <summary>Every item, or those that can reach <paramref name="part"/>, kept within it.</summary>
    private void DrawItems(Letterbox box, WindowRect? part)
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        BeginMode2D(new Camera2D { Offset = box.Offset, Zoom = box.Scale });
        var current = new CanvasRect(-1f, -1f, -1f, -1f);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (part is { } p && !WindowRect.Around(box, _retained.BoundsAt(i)).Overlaps(p)) continue;
            if (item.Clip != current)
            {
                current = item.Clip;
                var clip = WindowRect.Rounded(box, current);
                Scissor(part is { } within ? clip.Intersect(within) : clip);
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(item);
                    break;
                case DrawKind.Image:
                    DrawImage(item);
                    break;
                case DrawKind.ViewportBackground:
                    DrawPlain(item);
                    break;
                case DrawKind.Text:
                case DrawKind.WorldText:
                    DrawText(item);
                    break;
                case DrawKind.Particles:
                    DrawParticles(item);
                    break;
            }
        }
        EndScissorMode();
        EndMode2D();
        EndBlendMode();
    }

    private void Scissor(WindowRect rect)
    {
        EndScissorMode();
        if (_intoTarget) FrameTarget.Scissor(rect);
        else BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
    }

    ItemLook IItemMeasure.Look(in DrawItem item)
    {
        var look = new ItemLook { Kind = item.Kind, Transform = item.Transform, Alpha = item.Alpha, Clip = item.Clip, Cut = item.Cut };
        var picture = item.Picture;
        look = look with
        {
            Texture = picture.Texture.Id,
            Source = new Vector4(picture.Source.X, picture.Source.Y, picture.Source.Width, picture.Source.Height),
        };
        return item.Renderer switch
        {
            SpriteRenderer sr => look with { Sprite = sr.Sprite, Color = sr.Color, Size = sr.Size, Flags = sr.FlipX ? 1 : 0 },
            Image img => look with
            {
                Sprite = img.Sprite, Color = img.Color, Size = img.Size, Amount = img.FillAmount, Flags = (int)img.FillMethod,
            },
            Label label => look with
            {
                Text = label.Content, TextVersion = label.Content.Version, Color = label.Color, Outline = label.OutlineColor,
                Size = label.Size, Amount = label.FontSize, Flags = (int)label.Alignment,
            },
            WorldLabel label => look with
            {
                Text = label.Content, TextVersion = label.Content.Version, Color = label.Color, Outline = label.OutlineColor,
                Amount = label.FontSize, Flags = (int)label.Alignment,
            },
            ParticleEmitter => look with { Frame = _frame },
            UiElement e => look with { Color = e.Color, Size = e.Size },
            _ => look with { Frame = _frame },
        };
    }

    CanvasRect IItemMeasure.Bounds(in DrawItem item)
    {
        switch (item.Renderer)
        {
            case Label or WorldLabel:
            {
                var text = TextPlacement(item, out var centre, out var rotation, out var box, out var fontSize);
                return _text.Extent(item.Renderer, text.Content, centre, rotation, box, fontSize, text.Alignment).Intersect(item.Clip);
            }
            case ParticleEmitter emitter:
                return ParticleBounds(emitter, item.Transform).Intersect(item.Clip);
            case SpriteRenderer sr:
                return QuadBounds(item.Transform, sr.Size).Intersect(item.Clip);
            case UiElement e:
                return QuadBounds(item.Transform, e.Size).Intersect(item.Clip);
            default:
                return item.Clip;
        }
    }

    // The quad's box when upright; when turned, the box around its circle.
    private static CanvasRect QuadBounds(in Matrix3x2 transform, Vector2 size)
    {
        Decompose(transform, out var centre, out var sx, out var sy, out var rotation);
        var w = MathF.Abs(size.X * sx);
        var h = MathF.Abs(size.Y * sy);
        if (!IsUpright(rotation)) w = h = MathF.Sqrt(w * w + h * h);
        return new CanvasRect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
    }

    // Square to the canvas, either way up.
    private static bool IsUpright(float rotation) => MathF.Abs(MathF.IEEERemainder(rotation, 180f)) < 0.01f;

    private static CanvasRect ParticleBounds(ParticleEmitter emitter, in Matrix3x2 m)
    {
        var scale = new Vector2(m.M11, m.M12).Length();
        var particles = emitter.Particles;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < particles.Length; i++)
        {
            var half = particles[i].Size * scale * 0.5f;
            if (!(half > 0f)) continue;
            var at = Vector2.Transform(particles[i].Position, m);
            x0 = MathF.Min(x0, at.X - half);
            y0 = MathF.Min(y0, at.Y - half);
            x1 = MathF.Max(x1, at.X + half);
            y1 = MathF.Max(y1, at.Y + half);
        }
        return x1 >= x0 ? new CanvasRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private void DrawSprite(in DrawItem item)
    {
        var sr = (SpriteRenderer)item.Renderer;
        if (!_sprites.TryGet(sr.Sprite!, out var region)) return;
        Decompose(item.Transform, out var centre, out var sx, out var sy, out var rotation);
        DrawQuad(region, centre, new Vector2(sr.Size.X * sx, sr.Size.Y * MathF.Abs(sy)), rotation, sr.FlipX, sy < 0f,
            ColorConvert.Premultiplied(sr.Color, item.Alpha), item.Clip, item.Cut);
    }

    /// <summary>
    /// Each live particle as an upright square of the emitter's sprite (or the round dot), its size scaled with
    /// the space it lives in, tinted by its own colour times the emitter's.
    /// </summary>
    private void DrawParticles(in DrawItem item)
    {
        var emitter = (ParticleEmitter)item.Renderer;
        var region = _dot;
        if (emitter.Sprite != null && !_sprites.TryGet(emitter.Sprite, out region)) return;
        var m = item.Transform;
        var scale = new Vector2(m.M11, m.M12).Length();
        var tint = emitter.Color;
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = p.Size * scale;
            if (!(size > 0f)) continue;
            DrawQuad(region, Vector2.Transform(p.Position, m), new Vector2(size, size), 0f, false, false,
                ColorConvert.Premultiplied(p.Color.Multiply(tint), item.Alpha), item.Clip, default);
        }
    }

    /// <summary>One picture centred on a canvas point, turned clockwise by <paramref name="rotation"/> degrees.</summary>
    private static void DrawQuad(AtlasRegion region, Vector2 centre, Vector2 size, float rotation, bool flipX, bool flipY,
        Raylib_cs.Color tint, CanvasRect clip, CanvasRect cut)
    {
        if (tint.A == 0 || IsOutside(centre, size.X, size.Y, clip)) return;
        if (cut.IsEmpty || rotation != 0f || !(size.X > 0f) || !(size.Y > 0f))
        {
            DrawPart(region, centre, size, rotation, flipX, flipY, 0f, 0f, 1f, 1f, tint);
            return;
        }
        Span<Vector4> windows = stackalloc Vector4[4];
        foreach (var w in windows[..Around(centre, size, cut, windows)])
            DrawPart(region, centre, size, 0f, flipX, flipY, w.X, w.Y, w.Z, w.W, tint);
    }

    /// <summary>
    /// The pieces of an upright quad around a covered part, as windows (left, top, right, bottom in fractions of
    /// the quad): the bands above and below, then the two sides between them. Empty pieces are left out.
    /// </summary>
    internal static int Around(Vector2 centre, Vector2 size, CanvasRect cut, Span<Vector4> windows)
    {
        var left = centre.X - size.X * 0.5f;
        var top = centre.Y - size.Y * 0.5f;
        var x0 = Math.Clamp((cut.X - left) / size.X, 0f, 1f);
        var x1 = Math.Clamp((cut.Right - left) / size.X, 0f, 1f);
        var y0 = Math.Clamp((cut.Y - top) / size.Y, 0f, 1f);
        var y1 = Math.Clamp((cut.Bottom - top) / size.Y, 0f, 1f);
        var n = 0;
        if (y0 > 0f) windows[n++] = new Vector4(0f, 0f, 1f, y0);
        if (y1 < 1f) windows[n++] = new Vector4(0f, y1, 1f, 1f);
        if (x0 > 0f && y1 > y0) windows[n++] = new Vector4(0f, y0, x0, y1);
        if (x1 < 1f && y1 > y0) windows[n++] = new Vector4(x1, y0, 1f, y1);
        return n;
    }

    private static void DrawPart(in AtlasRegion region, Vector2 centre, Vector2 size, float rotation, bool flipX, bool flipY,
        float x0, float y0, float x1, float y1, Raylib_cs.Color tint)
    {
        if (!Part(region, rotation, flipX, flipY, x0, y0, x1, y1, ref centre, ref size, out var source)) return;
        DrawTexturePro(region.Texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rotation, tint);
    }


    /// <summary>
    /// Narrows a picture's quad to a window of it (fractions of its width and height as drawn, from the top left):
    /// every texture point still lands on the same canvas point, so the look is the same and what is left out
    /// costs nothing. False when nothing is left. The whole window draws the quad exactly as before: narrowed
    /// quads may land a filtered sample a shade apart, so only pieces around a covered part are narrowed.
    /// </summary>
    internal static bool Part(in AtlasRegion region, float rotation, bool flipX, bool flipY, float x0, float y0, float x1, float y1,
        ref Vector2 centre, ref Vector2 size, out Rectangle source)
    {
        var s = region.Source;
        source = default;
        if (!(x1 > x0) || !(y1 > y0)) return false;
        if (x0 == 0f && y0 == 0f && x1 == 1f && y1 == 1f)
        {
            source = new Rectangle(s.X, s.Y, flipX ? -s.Width : s.Width, flipY ? -s.Height : s.Height);
            return true;
        }
        var u0 = flipX ? 1f - x1 : x0;
        var u1 = flipX ? 1f - x0 : x1;
        var v0 = flipY ? 1f - y1 : y0;
        var v1 = flipY ? 1f - y0 : y1;
        var sw = (u1 - u0) * s.Width;
        var sh = (v1 - v0) * s.Height;
        source = new Rectangle(s.X + u0 * s.Width, s.Y + v0 * s.Height, flipX ? -sw : sw, flipY ? -sh : sh);
        var offset = new Vector2(((x0 + x1) * 0.5f - 0.5f) * size.X, ((y0 + y1) * 0.5f - 0.5f) * size.Y);
        if (rotation != 0f)
        {
            var rad = rotation * (MathF.PI / 180f);
            var cos = MathF.Cos(rad);
            var sin = MathF.Sin(rad);
            offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        centre += offset;
        size = new Vector2((x1 - x0) * size.X, (y1 - y0) * size.Y);
        return true;
    }

    private void DrawPlain(in DrawItem item)
    {
        var e = (UiElement)item.Renderer;
        Decompose(item.Transform, out var centre, out var sx, out var sy, out var rotation);
        var w = e.Size.X * sx;
        var h = e.Size.Y * MathF.Abs(sy);
        if (IsOutside(centre, w, h, item.Clip)) return;
        DrawTexturePro(_white.Texture, _white.Source, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w * 0.5f, h * 0.5f),
            rotation, ColorConvert.Premultiplied(e.Color, item.Alpha));
    }

    private void DrawImage(in DrawItem item)
    {
        var img = (Image)item.Renderer;
        var tint = ColorConvert.Premultiplied(img.Color, item.Alpha);
        if (tint.A == 0) return;
        var region = _white;
        if (img.Sprite != null && !_sprites.TryGet(img.Sprite, out region)) return;
        Decompose(item.Transform, out var centre, out var sx, out var sy, out var rotation);
        var w = img.Size.X * sx;
        var h = img.Size.Y * MathF.Abs(sy);
        if (IsOutside(centre, w, h, item.Clip)) return;
        var fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f) return;
        var s = region.Source;
        var texture = region.Texture;
        var plain = img.Sprite == null;

        if (fill >= 1f)
        {
            DrawQuad(region, centre, new Vector2(w, h), rotation, false, sy < 0f, tint, item.Clip, item.Cut);
            return;
        }

        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                DrawTexturePro(texture, new Rectangle(s.X, s.Y, plain ? s.Width : s.Width * fill, s.Height),
                    new Rectangle(centre.X, centre.Y, w * fill, h), new Vector2(w * 0.5f, h * 0.5f), rotation, tint);
                break;
            case FillMethod.Vertical:
                var cut = 1f - fill;
                DrawTexturePro(texture, plain ? s : new Rectangle(s.X, s.Y + s.Height * cut, s.Width, s.Height * fill),
                    new Rectangle(centre.X, centre.Y, w, h * fill), new Vector2(w * 0.5f, h * 0.5f - h * cut), rotation, tint);
                break;
            case FillMethod.Radial360:
                DrawRadial(region, centre, w, h, rotation, fill, tint, plain);
                break;
        }
    }

    // Conservative: the rectangle's circumscribed box against the clip.
    private static bool IsOutside(Vector2 centre, float w, float h, CanvasRect clip)
    {
        var r = 0.5f * MathF.Sqrt(w * w + h * h);
        return centre.X + r < clip.X || centre.X - r > clip.Right || centre.Y + r < clip.Y || centre.Y - r > clip.Bottom;
    }

    /// <summary>The part of the rectangle swept clockwise from 12 o'clock by <paramref name="fill"/> of a turn.</summary>
    private static void DrawRadial(AtlasRegion region, Vector2 centre, float w, float h, float rotation, float fill, Raylib_cs.Color tint, bool plain)
    {
        var src = region.Source;
        var texW = (float)region.Texture.Width;
        var texH = (float)region.Texture.Height;
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        var end = fill * MathF.Tau;
        var corner = MathF.Atan2(hw, hh);
        var rad = rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);

        Rlgl.CheckRenderBatchLimit(6 * 4);
        Geometry.Begin(region.Texture.Id, tint);
        var prevLocal = new Vector2(0f, -hh);
        var prevAngle = 0f;
        // Boundary corners in sweep order, then the end of the sweep.
        for (var k = 0; k < 5; k++)
        {
            var angle = k switch
            {
                0 => corner,
                1 => MathF.PI - corner,
                2 => MathF.PI + corner,
                3 => MathF.Tau - corner,
                _ => MathF.Tau,
            };
            var stop = MathF.Min(angle, end);
            if (stop > prevAngle)
            {
                var local = Edge(stop, hw, hh);
                Geometry.Triangle(
                    Place(Vector2.Zero, centre, cos, sin), Uv(Vector2.Zero, hw, hh, src, texW, texH, plain),
                    Place(prevLocal, centre, cos, sin), Uv(prevLocal, hw, hh, src, texW, texH, plain),
                    Place(local, centre, cos, sin), Uv(local, hw, hh, src, texW, texH, plain));
                prevLocal = local;
                prevAngle = stop;
            }
            if (angle >= end) break;
        }
        Geometry.End();
    }

    // Where a ray from the centre at the given clockwise angle from "up" leaves the rectangle (y down).
    private static Vector2 Edge(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static Vector2 Place(Vector2 local, Vector2 centre, float cos, float sin) =>
        centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);

    // Texture coordinates of a point of the rectangle, inside the picture's part of the texture.
    private static Vector2 Uv(Vector2 local, float hw, float hh, Rectangle src, float texW, float texH, bool plain)
    {
        var u = plain || hw <= 0f ? 0.5f : (local.X + hw) / (2f * hw);
        var v = plain || hh <= 0f ? 0.5f : (local.Y + hh) / (2f * hh);
        return new Vector2((src.X + u * src.Width) / texW, (src.Y + v * src.Height) / texH);
    }

    private void DrawText(in DrawItem item)
    {
        var text = TextPlacement(item, out var centre, out var rotation, out var box, out var fontSize);
        _text.Draw(item.Renderer, text.Content, centre, rotation, box, fontSize, text.Alignment, text.Color, text.Outline, item.Alpha);
    }

    /// <summary>
    /// Where a label's text goes on the canvas, as the drawing and the frame comparison both take it: a canvas
    /// label fits its box; a world label has none.
    /// </summary>
    private static (TextContent Content, TextAlignment Alignment, Color Color, Color Outline) TextPlacement(in DrawItem item,
        out Vector2 centre, out float rotation, out Vector2 box, out float fontSize)
    {
        Decompose(item.Transform, out centre, out var sx, out var sy, out rotation);
        var ay = MathF.Abs(sy);
        if (item.Renderer is Label label)
        {
            box = new Vector2(label.Size.X * sx, label.Size.Y * ay);
            fontSize = label.FontSize * ay;
            return (label.Content, label.Alignment, label.Color, label.OutlineColor);
        }
        var world = (WorldLabel)item.Renderer;
        box = Vector2.Zero;
        fontSize = world.FontSize * ay;
        return (world.Content, world.Alignment, world.Color, world.OutlineColor);
    }

    public void Dispose()
    {
        _target.Dispose();
        _sprites.Dispose();
        _text.Dispose();
        _atlas.Dispose();
    }
}
