using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Safe indexed access, random pick and shuffle on lists. Empty lists never fail: they give the
/// element type's default (no element, or a colour of all zeros), −1 or false.
/// </summary>
public static class ListExtensions
{
    public static bool IsEmpty<T>(this IReadOnlyList<T> self) => self.Count == 0;

    /// <summary>
    /// A uniformly random index in [0, count) from the shared generator, so it follows the run's seed;
    /// −1 for an empty list.
    /// </summary>
    public static int RandomIndex<T>(this IReadOnlyList<T> self) => self.IsEmpty() ? -1 : GameRandom.Range(0, self.Count);

    /// <summary>The element at <see cref="RandomIndex{T}"/>, or the default for an empty list.</summary>
    public static T? Random<T>(this IReadOnlyList<T> self)
    {
        var index = self.RandomIndex();
        return index < 0 ? default : self[index];
    }

    /// <summary>The element at <paramref name="index"/> clamped to the list, or the default for an empty list.</summary>
    public static T? GetByClampIndex<T>(this IList<T> self, int index)
    {
        if (self.Count <= 0)
        {
            return default;
        }

        return self[index < 0 ? 0 : Math.Min(index, self.Count - 1)];
    }

    /// <summary>
    /// The element at <paramref name="index"/> wrapped around the list, or the default for an empty list.
    /// The remainder truncates, so a negative index falls outside the list and throws.
    /// </summary>
    public static T? GetByLoopIndex<T>(this IList<T> self, int index) => self.Count <= 0 ? default : self[index % self.Count];

    public static bool TryGetByIndex<T>(this IList<T> self, int index, [MaybeNullWhen(false)] out T output)
    {
        if (index < 0 || index >= self.Count)
        {
            output = default;
            return false;
        }

        output = self[index];
        return true;
    }

    // Arrays and List<T> implement both list interfaces; without the priority a call on them would be
    // ambiguous between the two overloads.
    [OverloadResolutionPriority(1)]
    public static bool TryGetByIndex<T>(this IReadOnlyList<T> self, int index, [MaybeNullWhen(false)] out T output)
    {
        if (index < 0 || index >= self.Count)
        {
            output = default;
            return false;
        }

        output = self[index];
        return true;
    }

    /// <summary>
    /// The same elements in a random order: each element gets a fresh random GUID as its key and the
    /// sequence is stably sorted by it. Nothing is drawn until the result is enumerated, and every
    /// enumeration draws new keys, so enumerating it again gives a new order.
    /// </summary>
    /// <remarks>
    /// Uses the GUID source rather than the shared generator, so shuffling leaves the shared sequence
    /// alone. It is an iterator rather than the ordered sequence itself so that later operators (Count,
    /// First) cannot skip key draws: a seeded run draws the same GUIDs however the result is consumed.
    /// </remarks>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> self)
    {
        foreach (var item in self.OrderBy(_ => PlatformGuid.NewGuid()))
        {
            yield return item;
        }
    }

    /// <summary>
    /// Fills <paramref name="indices"/> with 0 … n − 1 in the order <see cref="Shuffle{T}"/> would give
    /// the integer range for the same draws (a fresh GUID key per element, stable ascending sort), using
    /// the caller's buffers so that nothing is allocated.
    /// </summary>
    public static void ShuffleIndices(Span<int> indices, Span<Guid> keys)
    {
        for (var i = 0; i < indices.Length; i++)
        {
            keys[i] = PlatformGuid.NewGuid();
            indices[i] = i;
        }

        // Insertion sort: stable, and the spans hold at most a few dozen elements.
        for (var i = 1; i < indices.Length; i++)
        {
            var key = keys[i];
            var index = indices[i];
            var j = i - 1;
            while (j >= 0 && keys[j].CompareTo(key) > 0)
            {
                keys[j + 1] = keys[j];
                indices[j + 1] = indices[j];
                j--;
            }

            keys[j + 1] = key;
            indices[j + 1] = index;
        }
    }
}
