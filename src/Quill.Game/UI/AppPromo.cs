using Quill.Engine;

namespace Quill;

/// <summary>One promoted application: the clip the panel plays and its store ids; only the clip and the store id are used.</summary>
[Serializable]
public sealed class AppPromo
{
    public SpriteAnimation? videoClip;
    public string iosAppId = "";
    public string iosAltAppId = "";
    public string androidAppId = "";
}
