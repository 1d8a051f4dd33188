using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Reef.Engine.Storage;

/// <summary>
/// Reads and writes the files the game keeps or loads. Reading takes only regular files up to a limit: a folder,
/// pipe or device is refused without being opened (a pipe would block start-up, a device never ends), and a file
/// over its <see cref="FileLimit"/> is refused before a byte is read. Writing replaces a file atomically, so a crash
/// or a kill at any moment leaves the old file or the new one, never a torn one.
/// </summary>
public static partial class RegularFile
{
    private static bool _statxMissing;

    /// <summary>Reads the whole file, or says why not; never throws for anything the file system does.</summary>
    public static FileRead TryRead(string path, FileLimit limit)
    {
        var full = Path.GetFullPath(path);
        var (kind, size) = Probe(full);
        switch (kind)
        {
            case PathKind.Missing: return Fail(FileReadOutcome.Missing, "does not exist");
            case PathKind.Folder: return Fail(FileReadOutcome.NotAFile, "is a folder, not a file");
            case PathKind.Special: return Fail(FileReadOutcome.NotAFile, "is not a regular file (a pipe, a device or a socket)");
        }

        if (size > limit.MaxBytes) return TooLarge(size);
        try
        {
            using var stream = new FileStream(full, new FileStreamOptions
            {
                Mode = FileMode.Open,
                Access = FileAccess.Read,
                Share = FileShare.ReadWrite | FileShare.Delete,
                BufferSize = 0,
            });
            // The size is only a hint: the file may have changed since, so read at most one byte past the limit.
            var buffer = new byte[Math.Min(Math.Max(size, 4096), limit.MaxBytes + 1)];
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > limit.MaxBytes) return TooLarge(length);
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit.MaxBytes + 1));
                }

                var n = stream.Read(buffer, length, buffer.Length - length);
                if (n == 0) break;
                length += n;
            }

            if (length > limit.MaxBytes) return TooLarge(length);
            Array.Resize(ref buffer, length);
            return new FileRead(FileReadOutcome.Read, buffer, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fail(FileReadOutcome.Missing, "does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(FileReadOutcome.Unreadable, $"cannot be read ({e.Message})");
        }

        FileRead TooLarge(long bytes) => Fail(FileReadOutcome.TooLarge,
            $"is {bytes.ToString("N0", CultureInfo.InvariantCulture)} bytes, over the {limit.Describe()} limit for a {limit.What}");
    }

    /// <summary>
    /// The whole file. Throws <see cref="FileNotFoundException"/> when it is missing and <see cref="IOException"/>
    /// for anything else <see cref="TryRead"/> refuses; either message is one sentence naming the file.
    /// </summary>
    public static byte[] ReadAllBytes(string path, FileLimit limit)
    {
        var read = TryRead(path, limit);
        if (read.Succeeded) return read.Bytes;
        var message = Sentence(limit, path, read.Problem);
        throw read.Outcome == FileReadOutcome.Missing ? new FileNotFoundException(message, path) : new IOException(message);
    }

    /// <summary>The whole file as text: UTF-8 unless a byte-order mark says otherwise. Throws as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, FileLimit limit)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, limit)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>"Settings file /x/settings.json is a folder, not a file."</summary>
    public static string Sentence(FileLimit limit, string path, string problem) =>
        $"{char.ToUpperInvariant(limit.What[0])}{limit.What[1..]} {Path.GetFullPath(path)} {problem}.";

    /// <summary>
    /// Makes <paramref name="path"/> hold exactly <paramref name="bytes"/>: writes <c>&lt;name&gt;.tmp</c> beside it,
    /// flushes it to the disk and renames it over the old file, creating the folder first. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when that fails; the old file is then
    /// untouched and no temporary file is left behind.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        // A stale temporary from a killed run goes first; CreateNew then never opens a pipe or follows a link.
        TryDelete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static FileRead Fail(FileReadOutcome outcome, string problem) => new(outcome, [], problem);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever sits there makes the write fail with its own reason.
        }
    }

    internal enum PathKind { Missing, File, Folder, Special }

    /// <summary>What is at the path after following links, without opening it; the size for a file.</summary>
    internal static (PathKind Kind, long Size) Probe(string path)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try
            {
                if (ProbeLinux(path) is { } found) return found;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _statxMissing = true;
            }
        }

        return ProbePortable(path);
    }

    private static (PathKind, long)? ProbeLinux(string path)
    {
        const int atCurrentFolder = -100, statxType = 0x1, statxSize = 0x200;
        const int noEntry = 2, notAFolder = 20, loop = 40, nameTooLong = 36;
        Span<byte> status = stackalloc byte[256];
        if (Statx(atCurrentFolder, path, 0, statxType | statxSize, status) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // Missing, or unreachable through a broken chain of links; anything else (no permission to look) is
            // left to opening the file, which says it in the system's words.
            return errno is noEntry or notAFolder or loop or nameTooLong ? (PathKind.Missing, 0) : null;
        }

        var mode = BitConverter.ToUInt16(status[28..30]);
        var size = BitConverter.ToInt64(status[40..48]);
        return (mode & 0xF000) switch
        {
            0x8000 => (PathKind.File, size),
            0x4000 => (PathKind.Folder, 0),
            _ => (PathKind.Special, 0),
        };
    }

    private static (PathKind, long) ProbePortable(string path)
    {
        if (Directory.Exists(path)) return (PathKind.Folder, 0);
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is DirectoryInfo) return (PathKind.Folder, 0);
        if (!info.Exists) return (PathKind.Missing, 0);
        if (info.Attributes.HasFlag(FileAttributes.Device)) return (PathKind.Special, 0);
        return (PathKind.File, info is FileInfo file ? file.Length : 0);
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, Span<byte> status);
}
