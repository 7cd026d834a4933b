namespace Quill.Engine;

/// <summary>Walks the broadphase for every collider on a mask that the ray hits, appending the hits in walk order.</summary>
internal readonly struct AllHitsVisitor : IGridRayVisitor<Collider2D>
{
    private readonly Ray2D _ray;
    private readonly int _layerMask;
    private readonly List<RaycastHit2D> _hits;

    public AllHitsVisitor(in Ray2D ray, int layerMask, List<RaycastHit2D> hits)
    {
        _ray = ray;
        _layerMask = layerMask;
        _hits = hits;
    }

    public float Visit(int handle, Collider2D collider, float boundsEntry, float reach)
    {
        if ((_layerMask & (1 << collider.CachedLayer)) != 0 && collider.FiledShape.Raycast(_ray, out RayHit hit))
            _hits.Add(new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance));
        return reach;
    }
}
