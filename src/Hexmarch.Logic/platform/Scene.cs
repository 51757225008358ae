namespace Hexmarch.Platform;

public struct Vec3
{
    public float X, Y, Z;

    public Vec3(float x, float y, float z = 0)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * t;
    public readonly float Length() => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public override readonly string ToString() => $"({X:0.##}, {Y:0.##}, {Z:0.##})";
}

/// <summary>RGBA with components in 0..1.</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float R, G, B, A;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public readonly bool Equals(Rgba o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Rgba o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"rgba({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

/// <summary>The image part of a scene object: which picture, how tinted, in which order it is drawn.</summary>
public sealed class Sprite
{
    /// <summary>Image name looked up by the renderer; null draws nothing.</summary>
    public string? image;
    public Rgba color = Rgba.White;
    public bool flipX;
    public bool enabled = true;
    public int sortingOrder;
    public string sortingLayer = "Default";

    public float Alpha
    {
        get => color.A;
        set => color.A = value;
    }

    public Sprite CopyTo(Sprite other)
    {
        other.image = image;
        other.color = color;
        other.flipX = flipX;
        other.enabled = enabled;
        other.sortingOrder = sortingOrder;
        other.sortingLayer = sortingLayer;
        return other;
    }
}

/// <summary>A text drawn in the map (labels, floating numbers).</summary>
public sealed class TextLabel
{
    public string text = "";
    public float fontSize = 20f;
    public Rgba color = Rgba.White;
    public int sortingOrder;
    public string sortingLayer = "Default";
}

/// <summary>
/// A node of the 2D scene. Positions are in scene units, Y up. Map objects (cells, sites, units,
/// markers) derive from it and build their drawing parts as children.
/// </summary>
public class SceneObject
{
    private readonly List<SceneObject> children = new();
    private SceneObject? parent;

    public string name;
    public string tag = "";
    public bool activeSelf = true;
    public Vec3 localPosition;
    public Vec3 localScale = Vec3.One;

    /// <summary>Rotation about the vertical axis in degrees; 180 mirrors the object left–right.</summary>
    public float rotationY;

    /// <summary>Rotation in the drawing plane, degrees counter-clockwise.</summary>
    public float rotationZ;

    public Sprite? sprite;
    public TextLabel? label;
    public bool IsDestroyed { get; private set; }

    public SceneObject(string name = "object", SceneObject? parent = null)
    {
        this.name = name;
        if (parent != null) SetParent(parent);
    }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (parent == null || parent.ActiveInHierarchy);

    public void SetActive(bool value) => activeSelf = value;

    public void SetParent(SceneObject? newParent)
    {
        if (ReferenceEquals(parent, newParent)) return;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
    }

    /// <summary>Creates a child that carries an image.</summary>
    public SceneObject AddSpriteChild(string childName, string? image = null, int order = 0)
    {
        var child = new SceneObject(childName, this) { sprite = new Sprite { image = image, sortingOrder = order } };
        return child;
    }

    public SceneObject? FindChild(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    /// <summary>World position: parents' positions added, scaled by their scale; a mirrored parent flips x.</summary>
    public Vec3 WorldPosition
    {
        get
        {
            var p = localPosition;
            for (var node = parent; node != null; node = node.parent)
            {
                var lp = new Vec3(p.X * node.localScale.X, p.Y * node.localScale.Y, p.Z * node.localScale.Z);
                if (Math.Abs(node.rotationY % 360) == 180) lp.X = -lp.X;
                p = node.localPosition + lp;
            }
            return p;
        }
        set
        {
            var parentWorld = parent?.WorldPosition ?? Vec3.Zero;
            var s = parent?.WorldScale ?? Vec3.One;
            var d = value - parentWorld;
            localPosition = new Vec3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
        }
    }

    public Vec3 WorldScale
    {
        get
        {
            var s = localScale;
            for (var node = parent; node != null; node = node.parent)
                s = new Vec3(s.X * node.localScale.X, s.Y * node.localScale.Y, s.Z * node.localScale.Z);
            return s;
        }
    }

    /// <summary>True when this object, or an ancestor, is mirrored by a 180° turn.</summary>
    public bool WorldMirrored
    {
        get
        {
            var m = false;
            for (SceneObject? node = this; node != null; node = node.parent)
                if (Math.Abs(node.rotationY % 360) == 180) m = !m;
            return m;
        }
    }

    /// <summary>Deep copy of this object's transform, parts and children (a template clone).</summary>
    public SceneObject CloneTree(SceneObject? newParent = null)
    {
        var copy = new SceneObject(name, newParent)
        {
            tag = tag,
            activeSelf = activeSelf,
            localPosition = localPosition,
            localScale = localScale,
            rotationY = rotationY,
            rotationZ = rotationZ,
            sprite = sprite?.CopyTo(new Sprite()),
            label = label == null ? null : new TextLabel { text = label.text, fontSize = label.fontSize, color = label.color, sortingOrder = label.sortingOrder, sortingLayer = label.sortingLayer },
        };
        foreach (var c in children) c.CloneTree(copy);
        return copy;
    }

    /// <summary>Detaches the object and marks it and its children destroyed.</summary>
    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        SetParent(null);
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in children) c.MarkDestroyed();
    }

    public void DestroyChildren()
    {
        foreach (var c in children.ToArray()) c.Destroy();
    }

    /// <summary>Walks this object and all descendants, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }
}

/// <summary>The scene of one screen: a root and a tag lookup for the controllers.</summary>
public sealed class Scene
{
    private readonly Dictionary<string, SceneObject> tagged = new();

    public SceneObject Root { get; } = new("scene");

    public void Add(SceneObject obj) => obj.SetParent(Root);

    public void RegisterTag(string tag, SceneObject obj)
    {
        obj.tag = tag;
        tagged[tag] = obj;
    }

    public SceneObject? FindWithTag(string tag) =>
        tagged.TryGetValue(tag, out var o) && !o.IsDestroyed ? o : null;

    public T? FindWithTag<T>(string tag) where T : SceneObject => FindWithTag(tag) as T;
}
