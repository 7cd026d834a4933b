using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

public sealed partial class Player
{
    private const float PipeCentringSeconds = 0.3f;
    private const float PipeTravelSeconds = 2f;
    private const float PipeTravelSpeed = 0.8f;

    /// <summary>
    /// A sideways pipe is entered by walking into it on the ground, a vertical one by pressing down on it, an upward
    /// one by touching it.
    /// </summary>
    private void EnterPipe(Controller2D mover)
    {
        PipeController? pipeController = pipe?.GetComponent<PipeController>();
        bool sideways = canGoDownPipe && pipeController is { verticalPipe: false };
        if (!((InputState(InputDirection.DOWN) && canGoDownPipe) || canGoUpPipe || sideways)) return;
        if (!canGoDownPipe) RunRoutine(GoUpPipe());
        else if (pipeController is null || pipeController.verticalPipe) RunRoutine(GoDownPipe());
        else if (mover.collisions.below) RunRoutine(GoDownHorizontalPipe());
    }

    /// <summary>Centres on a vertical pipe, sinks into it for two seconds, then goes where the pipe leads.</summary>
    public IEnumerator GoDownPipe()
    {
        Entity? from = BeginPipeTravel();
        if (from is null) yield break;
        yield return Centre(from, horizontally: true);
        yield return Travel(new Vector3(0f, -PipeTravelSpeed, 0f));
        FinishPipe(from, mayUseAreaSwitcher: true);
    }

    /// <summary>Lines up with a sideways pipe, slides right into it for two seconds, then goes where it leads.</summary>
    public IEnumerator GoDownHorizontalPipe()
    {
        Entity? from = BeginPipeTravel();
        if (from is null) yield break;
        yield return Centre(from, horizontally: false);
        yield return Travel(new Vector3(PipeTravelSpeed, 0f, 0f));
        FinishPipe(from, mayUseAreaSwitcher: false);
    }

    /// <summary>Centres under an upside-down pipe and rises into it; it always finishes the level.</summary>
    public IEnumerator GoUpPipe()
    {
        Entity? from = BeginPipeTravel();
        if (from is null) yield break;
        yield return Centre(from, horizontally: true);
        yield return Travel(new Vector3(0f, PipeTravelSpeed, 0f));
        GameState.instance?.RunNextLevel(true);
    }

    private Entity? BeginPipeTravel()
    {
        ignoreInput = true;
        dontCallMoveOnController = true;
        if (spriteRenderer is not null) spriteRenderer.SortingLayerName = SortingLayers.PipeRocket;
        return pipe;
    }

    private IEnumerator Centre(Entity from, bool horizontally)
    {
        float mine = horizontally ? Transform.Position.X : Transform.Position.Y;
        float theirs = horizontally ? from.Transform.Position.X : from.Transform.Position.Y;
        float direction = mine >= theirs ? -1f : 1f;
        float speed = MathF.Abs(mine - theirs) / PipeCentringSeconds;
        for (float time = PipeCentringSeconds; time > 0f; time -= Time.DeltaTime)
        {
            float step = speed * Time.DeltaTime * direction;
            Transform.Position += horizontally ? new Vector3(step, 0f, 0f) : new Vector3(0f, step, 0f);
            yield return null;
        }
    }

    private IEnumerator Travel(Vector3 velocity)
    {
        for (float time = PipeTravelSeconds; time > 0f; time -= Time.DeltaTime)
        {
            Transform.Position += velocity * Time.DeltaTime;
            yield return null;
        }
    }

    private void FinishPipe(Entity from, bool mayUseAreaSwitcher)
    {
        PipeController? pipeController = from.GetComponent<PipeController>();
        if (pipeController is null || pipeController.goesToNextLevel)
        {
            GameState.instance?.RunNextLevel(true);
            return;
        }
        if (mayUseAreaSwitcher && pipeController.areaSwitcher is { } switcher)
        {
            if (switcher.GetComponent<IAreaSwitcher>() is { } area)
            {
                area.SwitchArea();
                return;
            }
            Log.Warning($"Pipe '{from.Name}' names '{switcher.Name}' as its area switch, but it has none; the pipe flies off as a rocket.");
        }
        // The pipe is a rocket: it flies off with the player inside.
        if (from.Transform.ChildCount > 0) Transform.SetParent(from.Transform.GetChild(0), worldPositionStays: true);
        if (pipeController.rocketTrail is { } trail)
        {
            trail.SetActive(true);
            if (trail.GetComponent<SpriteRenderer>() is { } trailDrawing) trailDrawing.SortingLayerName = SortingLayers.Ground;
        }
        pipeController.TakeOff();
        if (followScript is not null) followScript.target = null;
    }
}
