/*
 * LaunchOptions.Ads holds one of these, or null for no choice.
 */
namespace Quill.Desktop;

public enum AdsProvider
{
    Off,
    House,
}
