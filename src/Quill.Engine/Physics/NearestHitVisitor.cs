namespace Quill.Engine;

/// <summary>Walks the broadphase for the nearest collider on a mask that the ray hits; equal distances go to the older collider.</summary>
internal struct NearestHitVisitor : IGridRayVisitor<Collider2D>
{
    private readonly Ray2D _ray;
    private readonly int _layerMask;

    public NearestHitVisitor(in Ray2D ray, int layerMask)
    {
        _ray = ray;
        _layerMask = layerMask;
        Best = default;
    }

    public RaycastHit2D Best { get; private set; }

    public float Visit(int handle, Collider2D collider, float boundsEntry, float reach)
    {
        if ((_layerMask & (1 << collider.CachedLayer)) == 0)
            return reach;
        if (!collider.FiledShape.Raycast(new Ray2D(_ray.Origin, _ray.Direction, reach), out RayHit hit))
            return reach;
        if (Best.Collider is { } best && (hit.Distance > Best.Distance || (hit.Distance == Best.Distance && collider.Order > best.Order)))
            return reach;
        Best = new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance);
        return hit.Distance;
    }
}
