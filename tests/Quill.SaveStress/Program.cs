namespace Quill.SaveStress;

/// <summary>
/// Saves numbered states into a folder as fast as it can, printing each number once its save is complete, until it
/// is killed or its standard input closes (the test that started it has gone).
/// Arguments: the folder, the first number.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int first) || first < 0)
        {
            Console.Error.WriteLine("usage: Quill.SaveStress FOLDER FIRST-NUMBER");
            return 2;
        }

        var watcher = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(0);
        }) { IsBackground = true };
        watcher.Start();

        var store = new SaveFileStore(args[0], "gameData.bin");
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        output.WriteLine("ready");
        for (int n = first; n < int.MaxValue / 3; n++)
        {
            store.Write(SaveStressStates.For(n));
            output.WriteLine(n);
        }
        return 0;
    }
}
