using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Game.Bases;

namespace Tarnwick.Game.Targeting;

/// <summary>
/// Every living unit picks what it fights: the nearest foe in its targeting radius, or the foe's base when that is
/// nearer and no foe stands in attack reach. Ends wind-ups whose time ran out and cancels one whose target left reach.
/// </summary>
public sealed class TargetSystem(Contexts contexts) : IExecuteSystem
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _units = contexts.game.GetGroup(
        GameMatcher.AllOf(GameMatcher.AttackRadius, GameMatcher.TargetingRadius, GameMatcher.Rigidbody, GameMatcher.UnitRadius).NoneOf(GameMatcher.Dead));

    // What the search reads of each unit, gathered once a pass: the search then walks plain values instead of looking
    // up components for every pair. Nothing the pass changes (targets, wind-ups) is among them.
    private Candidate[] _candidates = new Candidate[64];

    // The group's members, copied into one list each pass: its own snapshot is made anew whenever a unit comes or goes.
    private readonly List<GameEntity> _members = [];

    // The living units of each side (indexed by the enemy and player flags), sorted along the lane, so a unit looks
    // only at foes whose distance along x can still beat the best so far.
    private readonly Candidate[][] _sides = [new Candidate[16], new Candidate[16], new Candidate[16], new Candidate[16]];
    private readonly float[][] _sideKeys = [new float[16], new float[16], new float[16], new float[16]];
    private readonly int[] _sideCounts = new int[4];
    private readonly float[] _sideMaxRadius = new float[4];

    // Each side's base, looked up at most once a pass: nothing the pass changes decides which entity it is.
    private readonly GameEntity?[] _bases = new GameEntity?[2];
    private int _basesLooked;

    public void Execute()
    {
        var units = _units.GetEntities(_members);
        var count = units.Count;
        if (_candidates.Length < count)
            _candidates = new Candidate[Math.Max(count, _candidates.Length * 2)];
        Array.Clear(_sideCounts);
        Array.Clear(_sideMaxRadius);
        _basesLooked = 0;
        Array.Clear(_bases);
        for (var i = 0; i < count; i++)
        {
            var other = units[i];
            // The group leaves the dead out, and nothing in this pass kills.
            var candidate = new Candidate(
                other.rigidbody.Value.Position,
                other.unitRadius.Value,
                other.isEnabled,
                other.isEnemy,
                other.isPlayer,
                i);
            _candidates[i] = candidate;
            if (!candidate.Alive)
                continue;
            var side = candidate.Side;
            ref var list = ref _sides[side];
            ref var keys = ref _sideKeys[side];
            if (list.Length == _sideCounts[side])
            {
                Array.Resize(ref list, list.Length * 2);
                Array.Resize(ref keys, list.Length);
            }

            keys[_sideCounts[side]] = candidate.Position.X;
            list[_sideCounts[side]++] = candidate;
            _sideMaxRadius[side] = MathF.Max(_sideMaxRadius[side], candidate.Radius);
        }

        // Sorted by a key array: the plain float comparison sorts without allocating.
        for (var side = 0; side < 4; side++)
            Array.Sort(_sideKeys[side], _sides[side], 0, _sideCounts[side]);

        for (var index = 0; index < count; index++)
        {
            var unit = units[index];
            if (!unit.isEnabled)
                continue;
            if (unit.isWindingUpAttack && !unit.hasTimer)
                unit.isWindingUpAttack = false;
            if (unit.isWindingUpAttack && unit.isAttackDisabled)
            {
                ClearTarget(unit);
                continue;
            }

            if (unit.isWindingUpAttack && !unit.isTargetInAttackRange)
            {
                CancelAttack(unit);
                continue;
            }

            if (KeepsTarget(unit))
                continue;
            if (TryFindClosestInTargetRange(unit, units, index, count, out var found, out var distance))
            {
                if (!unit.hasTarget || !unit.target.Value.Equals(found))
                    unit.ReplaceTarget(found);
                var inRange = distance < unit.attackRadius.Value;
                if (unit.isTargetInAttackRange != inRange)
                    unit.isTargetInAttackRange = inRange;
            }
            else if (unit.hasTarget)
            {
                ClearTarget(unit);
            }
        }
    }

    private static bool KeepsTarget(GameEntity unit)
    {
        if (!unit.hasTarget || unit.target.Value.Entity is not { } target)
            return false;
        return (unit.isWindingUpAttack && !target.isDead) || unit.isExecuteAttack;
    }

    public static void CancelAttack(GameEntity unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.isCancelAttack = true;
        unit.isWindingUpAttack = false;
        if (unit.hasTimer)
            unit.RemoveTimer();
    }

    public static void ClearTarget(GameEntity unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.hasTarget)
            unit.RemoveTarget();
        unit.isTargetInAttackRange = false;
    }

    /// <summary>
    /// The nearest foe within the targeting radius, or the foe's base when nearer and no foe is in reach. Among foes at
    /// the same distance the one first in the group wins, as a walk through the whole group in its order would find.
    /// </summary>
    private bool TryFindClosestInTargetRange(GameEntity unit, List<GameEntity> units, int self, int count, out GameEntity? best, out float bestDistance)
    {
        best = null;
        bestDistance = unit.targetingRadius.Value;
        var me = _candidates[self];
        var p = me.Position;
        var radius = me.Radius;
        var bestIndex = -1;
        var foeSide = me.Side ^ 3;
        var foes = _sides[foeSide].AsSpan(0, _sideCounts[foeSide]);
        var reachBeyond = radius + _sideMaxRadius[foeSide];
        var start = FirstAtOrRight(foes, p.X);

        // Outwards from the unit's x in both directions, until the distance along x alone (less the largest radii,
        // and a margin for rounding) can no longer reach the best distance so far.
        for (var i = start; i < foes.Length; i++)
        {
            ref readonly var other = ref foes[i];
            if (other.Position.X - p.X - reachBeyond > bestDistance + Margin)
                break;
            Consider(in other, p, radius, self, ref bestIndex, ref bestDistance);
        }

        for (var i = start - 1; i >= 0; i--)
        {
            ref readonly var other = ref foes[i];
            if (p.X - other.Position.X - reachBeyond > bestDistance + Margin)
                break;
            Consider(in other, p, radius, self, ref bestIndex, ref bestDistance);
        }

        if (bestIndex >= 0)
            best = units[bestIndex];
        if (best is not null && bestDistance < unit.attackRadius.Value)
            return true;
        if (FoeBase(isPlayer: !unit.isPlayer) is { hasPolygon: true } stronghold)
        {
            var c = GeometryUtil.FindClosesPointToPolyLine(p, stronghold.polygon.Value, isClosed: true);
            var distance = Vector2.Distance(p, c) - radius;
            if (distance < bestDistance)
            {
                best = stronghold;
                bestDistance = distance;
            }
        }

        return best is not null;
    }

    private const float Margin = 1e-3f;

    private GameEntity? FoeBase(bool isPlayer)
    {
        var side = isPlayer ? 1 : 0;
        if ((_basesLooked & (1 << side)) == 0)
        {
            GameEntity? stronghold = null;
            _bases[side] = _game.TryGetBase(isPlayer, ref stronghold) ? stronghold : null;
            _basesLooked |= 1 << side;
        }

        return _bases[side];
    }

    private static void Consider(in Candidate other, Vector2 p, float radius, int self, ref int bestIndex, ref float bestDistance)
    {
        if (other.Index == self)
            return;
        var distance = Vector2.Distance(p, other.Position) - radius - other.Radius;
        if (distance < bestDistance || (distance == bestDistance && bestIndex >= 0 && other.Index < bestIndex))
        {
            bestIndex = other.Index;
            bestDistance = distance;
        }
    }

    private static int FirstAtOrRight(ReadOnlySpan<Candidate> sorted, float x)
    {
        int low = 0, high = sorted.Length;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (sorted[mid].Position.X < x)
                low = mid + 1;
            else
                high = mid;
        }

        return low;
    }

    private readonly record struct Candidate(Vector2 Position, float Radius, bool Alive, bool IsEnemy, bool IsPlayer, int Index)
    {
        public int Side => (IsEnemy ? 2 : 0) | (IsPlayer ? 1 : 0);
    }
}

/// <summary>Polyline geometry for distances to base outlines.</summary>
public static class GeometryUtil
{
    /// <summary>The point of the polyline nearest to <paramref name="point"/>; a closed one also has its last edge back to the start.</summary>
    public static Vector2 FindClosesPointToPolyLine(Vector2 point, Vector2[] points, bool isClosed)
    {
        ArgumentNullException.ThrowIfNull(points);
        var result = Vector2.Zero;
        var best = float.MaxValue;
        var n = points.Length;
        if (n == 0)
            return result;
        var segments = isClosed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var ab = b - a;
            var lengthSquared = ab.LengthSquared();
            if (lengthSquared > 0f)
            {
                var t = Vector2.Dot(point - a, ab) / lengthSquared;
                if (t is >= 0f and <= 1f)
                {
                    var projection = a + (t * ab);
                    var d = Vector2.DistanceSquared(projection, point);
                    if (d < best)
                    {
                        best = d;
                        result = projection;
                    }
                }
            }

            var da = Vector2.DistanceSquared(a, point);
            if (da < best)
            {
                best = da;
                result = a;
            }
        }

        if (Vector2.DistanceSquared(points[n - 1], point) < best)
            result = points[n - 1];
        return result;
    }
}
