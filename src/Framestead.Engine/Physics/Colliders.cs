using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Framestead.Engine.Physics;

/// <summary>A circle collider.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in world units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _radius = value;
            ShapeChanged();
        }
    }

    // A mirror flips local y only, so a circle on the x axis is its own mirror image.
    internal override bool MirrorInvariant => Offset.Y == 0f;

    internal override void CreateFixtures(Body body, BodyLink link)
    {
        var fixture = body.CreateCircle(_radius, 1f, Local(Vector2.Zero, link).ToAether());
        Fixtures.Add(fixture);
    }
}

/// <summary>
/// A polygon collider made of one or more closed paths. Convex paths of up to eight points
/// become one shape each; other paths are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];

    /// <summary>Number of paths.</summary>
    public int PathCount
    {
        get => _paths.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_paths.Count > value)
            {
                _paths.RemoveAt(_paths.Count - 1);
            }

            while (_paths.Count < value)
            {
                _paths.Add([]);
            }

            ShapeChanged();
        }
    }

    /// <summary>The points of the first path.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    /// <summary>The points of a path.</summary>
    public IReadOnlyList<Vector2> GetPath(int index) => _paths[index];

    /// <summary>Replaces the points of a path (at least three; a path of no points is left out).</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count is > 0 and < 3)
        {
            throw new ArgumentException("A polygon path needs at least three points.", nameof(points));
        }

        _paths[index] = [.. points];
        ShapeChanged();
    }

    internal override void CreateFixtures(Body body, BodyLink link)
    {
        foreach (var path in _paths)
        {
            if (path.Length == 0)
            {
                continue;
            }

            var vertices = new Vertices(path.Length);
            foreach (var point in path)
            {
                vertices.Add(Local(point, link).ToAether());
            }

            if (!vertices.IsCounterClockWise())
            {
                vertices.Reverse();
            }

            if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
            {
                Fixtures.Add(body.CreateFixture(new PolygonShape(vertices, 1f)));
                continue;
            }

            foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip))
            {
                Fixtures.Add(body.CreateFixture(new PolygonShape(piece, 1f)));
            }
        }
    }
}

/// <summary>A chain of edges (open, or closed into a loop); solid only along its edges.</summary>
public sealed class ChainCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private bool _loop;

    /// <summary>The chain's points (at least two; three for a loop).</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count < 2)
            {
                throw new ArgumentException("A chain needs at least two points.", nameof(value));
            }

            _points = [.. value];
            ShapeChanged();
        }
    }

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            ShapeChanged();
        }
    }

    internal override void CreateFixtures(Body body, BodyLink link)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var point in _points)
        {
            vertices.Add(Local(point, link).ToAether());
        }

        Fixtures.Add(body.CreateFixture(new ChainShape(vertices, _loop && _points.Length >= 3)));
    }
}
