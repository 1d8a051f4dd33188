namespace Reef.Engine.Storage;

/// <summary>The result of <see cref="RegularFile.TryRead"/>: the bytes, or why there are none.</summary>
/// <param name="Problem">What is wrong, worded to follow the file's name ("is a folder, not a file"); empty when read.</param>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[] Bytes, string Problem)
{
    public bool Succeeded => Outcome == FileReadOutcome.Read;
}
