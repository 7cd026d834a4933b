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
