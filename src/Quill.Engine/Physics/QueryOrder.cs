using System.Runtime.InteropServices;

namespace Quill.Engine;

/// <summary>
/// Puts query results in their documented order: hits nearest first, colliders in creation order, equal distances
/// in creation order too. Insertion sorts: results are few, and unlike the framework's sorts with a comparer they
/// allocate nothing.
/// </summary>
internal static class QueryOrder
{
    public static void SortHits(List<RaycastHit2D> hits)
    {
        Span<RaycastHit2D> span = CollectionsMarshal.AsSpan(hits);
        for (int i = 1; i < span.Length; i++)
        {
            RaycastHit2D item = span[i];
            int j = i - 1;
            while (j >= 0 && Before(item, span[j]))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    /// <summary>
    /// Puts <paramref name="hit"/> in its place among the <paramref name="count"/> sorted hits at the start of
    /// <paramref name="hits"/>, dropping the farthest when they are full; returns how many there are now. Inserting
    /// every hit of a ray keeps the nearest that fit, as sorting them all and cutting the list would.
    /// </summary>
    public static int InsertHit(Span<RaycastHit2D> hits, int count, in RaycastHit2D hit)
    {
        int j = count < hits.Length ? count : count - 1;
        if (j < 0 || (j < count && !Before(hit, hits[j])))
            return count;
        while (j > 0 && Before(hit, hits[j - 1]))
        {
            hits[j] = hits[j - 1];
            j--;
        }
        hits[j] = hit;
        return count < hits.Length ? count + 1 : count;
    }

    public static void SortColliders(List<Collider2D> colliders)
    {
        Span<Collider2D> span = CollectionsMarshal.AsSpan(colliders);
        for (int i = 1; i < span.Length; i++)
        {
            Collider2D item = span[i];
            int j = i - 1;
            while (j >= 0 && item.Order < span[j].Order)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.Order < b.Collider!.Order);
}
