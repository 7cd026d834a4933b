using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Throws the charging bear in: the bear's template is made at argument 0's x and argument 1's y (level units; y is
/// rounded down to a whole world unit) and leaps with argument 3's vertical speed (0 without it) at 0.7 units a second.
/// </summary>
public sealed class MakePedroBearJump : TriggeredScript
{
    public const string TemplatePath = "Prefabs/Pedro_Bear";
    public const float Speed = 0.7f;
    private const int VerticalSpeedArgument = 3;

    public override bool CanRunMultipleTimes() => true;

    protected override void Run()
    {
        if (!TryDecimalArgument(0, out float x) || !TryShortArgument(1, out short y)) return;
        short verticalSpeed = 0;
        if (argumentValues.Count > VerticalSpeedArgument && !TryShortArgument(VerticalSpeedArgument, out verticalSpeed)) return;

        Template template;
        try
        {
            template = World.Assets.LoadTemplate(TemplatePath);
        }
        catch (TemplateException e)
        {
            Log.Error($"MakePedroBearJump: the bear cannot be made: {e.Message}");
            return;
        }
        var at = new Vector3(x / EntityRecords.LevelUnitsPerWorldUnit + 0.5f, y / (int)EntityRecords.LevelUnitsPerWorldUnit, 1f);
        Entity bear = Instantiate(template, at, Quaternion.Identity);
        if (bear.GetComponent<ILeaper>() is { } leaper) leaper.Leap(verticalSpeed, Speed);
        else Log.Warning($"MakePedroBearJump: '{bear.Name}' cannot leap; it stays where it was made.");
    }
}
