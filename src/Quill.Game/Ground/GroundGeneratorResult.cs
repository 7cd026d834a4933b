namespace Quill;

/// <summary>The size a ground generator last laid out; a new size asks for a rebuild.</summary>
public class GroundGeneratorResult : Regenerator<GroundGeneratorInfo>
{
    private GroundGeneratorInfo? Result;

    public override bool UpdateResult(GroundGeneratorInfo info)
    {
        if (Result is not null && Result.Equals(info)) return false;
        Result = info.Clone();
        return true;
    }
}
