using Quill.Engine;

namespace Quill;

/// <summary>
/// One registered level file, read, parsed and checked against the templates once and kept while the file stays as
/// it was: a restart after a death builds the scene from the kept template instead of reading the file again. The
/// file's size and last write are looked at on every load, so a level edited while the game runs is read anew.
/// </summary>
internal sealed class LevelCache(string path)
{
    private (DateTime WrittenUtc, long Length) _stamp;
    private LevelFile? _level;
    private Template? _template;

    public (LevelFile Level, Template Template) Get(AssetStore assets)
    {
        var info = new FileInfo(path);
        (DateTime, long) stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        if (_level is null || _template is null || stamp != _stamp)
        {
            // A file that cannot be read or built throws here and leaves the last good copy unused next time too.
            _level = null;
            _template = null;
            LevelFile level = LevelFile.Load(path);
            Template template = LevelBuilder.TemplateOf(level, assets);
            (_level, _template, _stamp) = (level, template, stamp);
        }
        return (_level, _template);
    }
}
