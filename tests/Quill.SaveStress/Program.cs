using Quill;
using Quill.Engine;
using Quill.SaveStress;

// Saves step after step into the directory given, printing each step once its save has returned, until killed.
// Prints "start N" first, N being the step it found in the file. Any error line ends it with exit code 2.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quill.SaveStress <directory>");
    return 1;
}

int exitCode = 0;
LogBook.Current.AddListener(line =>
{
    if (line.Level == LogLevel.Error)
    {
        Console.Error.WriteLine(line.Text);
        exitCode = 2;
    }
});

var store = new SaveFileStore(args[0]);
int? start = StressState.StepOf(store.LoadOrCreate(StressState.ForStep(0)));
if (start is null)
{
    Console.Error.WriteLine("the save file holds no step");
    return 3;
}
Console.Out.WriteLine("start " + start.Value);
for (int step = start.Value + 1; exitCode == 0; step++)
{
    store.Save(StressState.ForStep(step));
    if (exitCode == 0) Console.Out.WriteLine(step);
}
return exitCode;
