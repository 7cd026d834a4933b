using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>A game level played from its content file: loaded on slot 0 of a fresh game, its solution read, frames run.</summary>
internal static class ContentLevel
{
    public static string File(string relative) => Path.Combine(AppContext.BaseDirectory, "content", relative);

    public static GameWorld Start(string level)
    {
        GameWorld game = new GameWorld().Start();
        LevelBuilder.Register(game.World, File($"Levels/{level}.json"));
        game.ChooseSlot(0);
        game.State.LoadLevelWithIndex(GameState.LevelScenes.ToList().IndexOf(level));
        return game;
    }

    public static InputScript Solution(string level) => InputScript.Load(File($"Solutions/{level}.txt"));

    /// <summary>Runs the script's frames from <paramref name="from"/> up to <paramref name="until"/>, or until a level ends.</summary>
    public static void Play(GameWorld game, InputScript script, int until, int from = 0)
    {
        for (int frame = from; frame < until && RunStatistics.LevelEnds == 0; frame++)
        {
            script.Apply(frame, game.World.Input);
            game.World.Step();
        }
    }
}
