using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace ReefRampage.Services;

/// <summary>
/// The save file's bytes: one <see cref="GameData"/> class record in the remoting binary format, members in
/// declaration order, the list as the framework's generic list of strings (items array, size, version) or a
/// null. Written by a writer for this one record; read with the framework's safe decoder, accepting nothing
/// but that shape, so a file from elsewhere can never make the game build anything else.
/// </summary>
public static class GameDataFile
{
    /// <summary>A real save is a few hundred bytes; anything far bigger is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The more-games list names a handful of games; an array far longer is a damaged or hostile file.</summary>
    public const int MaxItems = 10_000;

    /// <summary>Carried in the file as the record's library; readers accept any.</summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const string ListType = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private static readonly string[] Members =
        [nameof(GameData.isPromoCodeApplied), nameof(GameData.isRated), nameof(GameData.secondthemeUnlocked),
         nameof(GameData.miniMoregames), nameof(GameData.miniMoregamesVersion), nameof(GameData._videoClipenable)];

    // Record types and type tags of the format, as the layout needs them.
    private const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, SystemClassWithMembersAndTypes = 4,
        BinaryLibrary = 12, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryObjectString = 6,
        ArraySingleString = 17;
    private const byte Primitive = 0, SystemClass = 3, StringArray = 6;
    private const byte BooleanType = 1, Int32Type = 8;

    public static byte[] Write(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream(256);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            const int rootId = 1, libraryId = 2, listId = 3, itemsId = 4;
            w.Write(SerializedStreamHeader);
            w.Write(rootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write(BinaryLibrary);
            w.Write(libraryId);
            w.Write(LibraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(rootId);
            w.Write(nameof(GameData));
            w.Write(Members.Length);
            foreach (var member in Members) w.Write(member);
            w.Write([Primitive, Primitive, Primitive, SystemClass, Primitive, Primitive]);
            w.Write([BooleanType, BooleanType, BooleanType]);
            w.Write(ListType);
            w.Write([Int32Type, BooleanType]);
            w.Write(libraryId);

            w.Write(data.isPromoCodeApplied);
            w.Write(data.isRated);
            w.Write(data.secondthemeUnlocked);
            if (data.miniMoregames is null)
            {
                w.Write(ObjectNull);
            }
            else
            {
                w.Write(MemberReference);
                w.Write(listId);
            }
            w.Write(data.miniMoregamesVersion);
            w.Write(data._videoClipenable);

            if (data.miniMoregames is { } list)
            {
                w.Write(SystemClassWithMembersAndTypes);
                w.Write(listId);
                w.Write(ListType);
                w.Write(3);
                w.Write("_items");
                w.Write("_size");
                w.Write("_version");
                w.Write([StringArray, Primitive, Primitive]);
                w.Write([Int32Type, Int32Type]);
                w.Write(MemberReference);
                w.Write(itemsId);
                w.Write(list.Count);
                w.Write(0);

                w.Write(ArraySingleString);
                w.Write(itemsId);
                w.Write(list.Count);
                var nextId = itemsId + 1;
                foreach (var item in list)
                {
                    if (item is null)
                    {
                        w.Write(ObjectNull);
                        continue;
                    }
                    w.Write(BinaryObjectString);
                    w.Write(nextId++);
                    w.Write(item);
                }
            }
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Reads a save file's bytes. Anything but a lone <see cref="GameData"/> record of the right members and
    /// member types (other classes, extra records, wrong types, cycles, lengths that do not fit) throws
    /// <see cref="InvalidDataException"/> saying why.
    /// </summary>
    public static GameData Read(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return Decode(bytes);
        }
        catch (Exception e) when (e is SerializationException or InvalidOperationException or InvalidCastException
                                       or NotSupportedException or KeyNotFoundException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static GameData Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        if (bytes.Length > MaxBytes) throw new InvalidDataException($"the file is {bytes.Length} bytes, more than a save ever holds");
        if (!LooksLikeNrbf(bytes)) throw new InvalidDataException("the file does not start with a serialization header");
        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            root = NrbfDecoder.Decode(stream, out records, new PayloadOptions(), leaveOpen: false);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
                                       or DecoderFallbackException or FormatException or ArgumentException
                                       or OverflowException or IOException)
        {
            throw new InvalidDataException(e.Message, e);
        }

        if (root is not ClassRecord record || !record.TypeName.FullName.Equals(nameof(GameData), StringComparison.Ordinal))
            throw new InvalidDataException($"the file holds a {Describe(root)}, not a GameData");
        var names = record.MemberNames.ToArray();
        if (names.Length != Members.Length || Members.Except(names, StringComparer.Ordinal).Any())
            throw new InvalidDataException("the GameData record has other members than " + string.Join(", ", Members));

        var data = new GameData
        {
            isPromoCodeApplied = Boolean(record, nameof(GameData.isPromoCodeApplied)),
            isRated = Boolean(record, nameof(GameData.isRated)),
            secondthemeUnlocked = Boolean(record, nameof(GameData.secondthemeUnlocked)),
            miniMoregamesVersion = record.GetRawValue(nameof(GameData.miniMoregamesVersion)) is int version
                ? version
                : throw WrongType(nameof(GameData.miniMoregamesVersion), "an Int32"),
            _videoClipenable = Boolean(record, nameof(GameData._videoClipenable)),
        };
        var used = 1;
        data.miniMoregames = StringList(record, ref used);
        // Every record the file holds must belong to the one GameData: nothing hidden beside it.
        // (Fewer is fine: a writer may share one string between two items.)
        var held = records.Values.Count(r => r.RecordType != SerializationRecordType.BinaryLibrary);
        if (held > used) throw new InvalidDataException($"the file holds {held} records where its GameData uses {used}");
        return data;
    }

    private static bool LooksLikeNrbf(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return NrbfDecoder.StartsWithPayloadHeader(bytes);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static bool Boolean(ClassRecord record, string member) =>
        record.GetRawValue(member) is bool value ? value : throw WrongType(member, "a Boolean");

    private static List<string>? StringList(ClassRecord record, ref int used)
    {
        const string member = nameof(GameData.miniMoregames);
        var raw = record.GetRawValue(member);
        if (raw is null) return null;
        if (raw is not ClassRecord list || !list.TypeNameMatches(typeof(List<string>)))
            throw WrongType(member, "a list of strings or null");
        used++;
        var listNames = list.MemberNames.ToArray();
        if (listNames.Length != 3 || !listNames.Contains("_items") || !listNames.Contains("_size") || !listNames.Contains("_version"))
            throw new InvalidDataException("the list of strings has other members than _items, _size, _version");
        if (list.GetRawValue("_items") is not SZArrayRecord<string> items) throw WrongType("_items", "an array of strings");
        if (list.GetRawValue("_size") is not int size) throw WrongType("_size", "an Int32");
        if (list.GetRawValue("_version") is not int) throw WrongType("_version", "an Int32");
        used++;
        var length = items.Length;
        if (length > MaxItems) throw new InvalidDataException($"the list's array claims {length} items");
        if (size < 0 || size > length) throw new InvalidDataException($"the list claims {size} items in an array of {length}");
        var values = items.GetArray();
        var result = new List<string>(size);
        for (var i = 0; i < size; i++) result.Add(values[i]!);
        used += values.Count(v => v is not null);
        return result;
    }

    private static InvalidDataException WrongType(string member, string expected) => new($"member {member} is not {expected}");

    private static string Describe(SerializationRecord root) => root is ClassRecord c ? "class " + c.TypeName.FullName : root.RecordType.ToString();
}
