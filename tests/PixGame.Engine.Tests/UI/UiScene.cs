using System.Numerics;

namespace PixGame.Engine.Tests.UI;

/// <summary>A world with one canvas and helpers to place elements and drive the pointer in canvas coordinates.</summary>
internal sealed class UiScene
{
    public const float Dt = 1f / 60f;

    public UiScene()
    {
        World = new World(new WorldOptions { RandomSeed = 1 });
        CanvasNode = World.Add(new Node("Canvas"));
        Canvas = CanvasNode.AddComponent<Canvas>();
    }

    public World World { get; }
    public Node CanvasNode { get; }
    public Canvas Canvas { get; }
    public List<string> Log { get; } = new();

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var node = World.Add(new Node(name));
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image with a logging handler on its node.</summary>
    public Image AddImage(Node parent, string name, float x, float y, float w, float h, bool log = true)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = new Vector2(x, y);
        var image = node.AddComponent<Image>();
        image.Size = new Vector2(w, h);
        if (log) node.AddComponent(new PointerLog(name, Log));
        return image;
    }

    /// <summary>Feeds the pointer at a canvas point (centre origin, y up) and steps one frame.</summary>
    public void Pointer(float x, float y, bool held)
    {
        World.Pointer.Feed(CanvasSpace.ToScreen(new Vector2(x, y), World.ScreenSize), held);
        World.Step(Dt);
    }

    public void Tap(float x, float y)
    {
        Pointer(x, y, true);
        Pointer(x, y, false);
    }

    /// <summary>Press at one point, move in steps to another, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Pointer(from.X, from.Y, true);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Pointer(p.X, p.Y, true);
        }
        Pointer(to.X, to.Y, false);
    }

    public string Events() => string.Join(" ", Log);
}
