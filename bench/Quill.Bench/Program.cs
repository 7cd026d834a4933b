/*
 * Runs the frame percentiles when the first argument names them, otherwise passes all arguments to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Quill.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["frame-percentiles", ..])
        {
            FramePercentiles.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
