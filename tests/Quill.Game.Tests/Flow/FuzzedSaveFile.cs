namespace Quill.Game.Tests.Flow;

/// <summary>One generated file; <see cref="Expected"/> is set when the file is sound and must read back as that data.</summary>
internal readonly record struct FuzzedSaveFile(string Kind, byte[] Bytes, GameData? Expected);
