/*
 * Wraps a value in an object so its holders share writes.
 */
namespace Quill.Engine;

internal sealed class LocalBox<T>
{
    public T? Value;
}
