/*
 * Fills a world the caller supplies with a fixed load: Build only creates entities, and the caller
 * then steps the world, which moves the Drifters while the waits started on Idle stay outstanding.
 */
using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// A scene shaped like a level: 2,800 idle tiles, 200 components with an update, 50 routines waiting and 50
/// delayed calls pending. Shared by the frame benchmark and the allocation test.
/// </summary>
public static class BusyScene
{
    public const int Tiles = 2800;
    public const int Updaters = 200;
    public const int Waiters = 50;

    public static void Build(World world)
    {
        for (int i = 0; i < Tiles; i++)
        {
            Entity tile = world.CreateEntity("Tile");
            // Integer division gives rows of 400, seven in all: tile 401 lands in column 1, row 1,
            // at (0.6, 0.6).
            tile.Transform.Position = new Vector3(i % 400 * 0.6f, i / 400 * 0.6f, 0f);
            tile.AddComponent<Idle>();
        }
        for (int i = 0; i < Updaters; i++)
        {
            Entity mover = world.CreateEntity("Mover");
            mover.AddComponent<Drifter>();
        }
        for (int i = 0; i < Waiters; i++)
        {
            var waiter = world.CreateEntity("Waiter").AddComponent<Idle>();
            waiter.StartRoutine(Idle.WaitLong());
            // At 1e7 seconds, about 115 days of game time, neither this call nor the routine comes
            // due, so the pending count holds steady.
            waiter.Invoke(waiter.Nothing, 1e7f);
        }
    }

    public sealed class Idle : Component
    {
        public static IEnumerator WaitLong()
        {
            yield return new WaitForSeconds(1e7f);
        }

        public void Nothing()
        {
        }
    }

    public sealed class Drifter : Component
    {
        private float _phase;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            // Set from the sine rather than added to, so x stays within -1 to 1 however long the
            // world runs.
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), 0f, 0f);
        }
    }
}
