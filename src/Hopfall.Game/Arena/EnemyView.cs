using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A computer-controlled body. Once a second it looks at the floor blocks around its feet and heads for
/// the one with the most durability left; the more intact blocks around, the harder it pushes. It never
/// chases the player: it wanders over solid floor and runs into others on the way.
/// </summary>
public sealed class EnemyView : CharacterView
{
    private const int SearchBufferSize = 18;
    private const float SearchInterval = 1f;
    private const float SearchRadiusFactor = 1.25f;
    private const float MaxSteering = 0.3f;
    private const int FullSpeedCandidates = 12;

    private readonly Collider[] _nearGrounds = new Collider[SearchBufferSize];
    private readonly int[] _visitOrder = new int[SearchBufferSize];
    private readonly Guid[] _visitKeys = new Guid[SearchBufferSize];
    private Vector3 _direction;
    private float _searchNearCoolTime;
    private float _blockRadius;

    public Vector3 direction => _direction;

    public void Setup(float blockRadius)
    {
        _blockRadius = blockRadius;
    }

    public override void ManualUpdate(float deltaTime)
    {
        SearchNearRoute(deltaTime);
        SetMoveDirection(_direction);
        base.ManualUpdate(deltaTime);
    }

    private void SearchNearRoute(float deltaTime)
    {
        _searchNearCoolTime -= deltaTime;
        if (_searchNearCoolTime > 0f)
        {
            return;
        }

        _searchNearCoolTime = SearchInterval;
        var center = Geometry.Flat(Body.Position);
        var found = Physics.OverlapSphereNonAlloc(center, SearchRadiusFactor * _blockRadius, _nearGrounds);

        // Ties go to whichever block is visited first, so the visiting order is random.
        ListExtensions.ShuffleIndices(_visitOrder.AsSpan(0, found), _visitKeys.AsSpan(0, found));
        var bestScore = 0f;
        var bestPosition = Vector3.Zero;
        var candidates = 0;
        for (var i = 0; i < found; i++)
        {
            var collider = _nearGrounds[_visitOrder[i]];
            if (!collider.SceneObject.CompareTag(BlockView.GroundTag) || collider.GetComponent<BlockView>() is not { } block || block.broken)
            {
                continue;
            }

            candidates++;
            // A whole block of durability 1 divides by zero: its ratio is infinite and it outranks everything.
            var remaining = (float)(block.durability - block.damage) / (block.durability - 1);
            // The 1.1 is a heading term that every candidate receives in full, so the choice rests on
            // the remaining durability alone.
            var score = 1.3f * remaining + 1.1f;
            if (score > bestScore)
            {
                bestScore = score;
                bestPosition = block.GetPosition();
            }
        }

        Array.Clear(_nearGrounds, 0, found);
        if (!(bestScore > 0f))
        {
            return;
        }

        var speedFactor = 0.5f + 0.5f * MathF.Min(1f, candidates / (float)FullSpeedCandidates);
        _direction = Geometry.Normalize(Geometry.Flat(bestPosition) - center) * MaxSteering * speedFactor;
    }
}
