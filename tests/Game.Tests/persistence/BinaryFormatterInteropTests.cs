/*
 * Checks the save format in both directions against .NET's BinaryFormatter. One test lets the
 * formatter read the bytes of our writer; the other lets it write a file that SaveSystem.Load must
 * read. Formatter joins the parts: the surrogates set the names, order and types of the stored
 * members, and the binder decides which type names may be read. A change to the stored members
 * therefore has to be made in both halves of the matching surrogate.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the runtime's binary formatter, used here as an independent implementation of the format
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Data.SO;
using Locolization;
using SaveModule;

namespace Game.Tests.Persistence;

/// <summary>
/// The save format checked against the runtime's own binary formatter: it reads what our writer
/// wrote, and our reader loads what it wrote. The formatter is set up the way the save format is
/// described, with one keyed surrogate per progress record.
/// </summary>
public class BinaryFormatterInteropTests
{
    [Fact]
    public void The_binary_formatter_reads_our_save_field_for_field()
    {
        var saved = SaveRecords.Full(achievements: 4, historicalEvents: 3);
        var bytes = SaveBytes.Of(saved);

        // The binder throws on a type name it doesn't know, so a name misspelt by our writer fails
        // here, before any field is compared.
        var read = (SaveData)Formatter().Deserialize(new MemoryStream(bytes));

        SaveAssert.SameRecord(saved, read);
        // A title that is null must come back as null and not as an empty string.
        Assert.Null(read.Achievements![1].Title);
    }

    [Fact]
    public void Our_reader_loads_a_save_the_binary_formatter_wrote()
    {
        using var folder = new TempFolder();
        var saved = SaveRecords.Full(achievements: 5);
        // A list that is null puts a null reference into the stream, which our reader has to
        // accept as well.
        saved.HistoricalEventsLists = null;
        // Adding one by one lets the capacity double from 4 to 8 for five records. The formatter
        // stores the list's inner array along with its size, so our reader must go by the size and
        // drop the three empty places.
        var grown = new List<Achievement>();
        foreach (var achievement in saved.Achievements!) grown.Add(achievement);
        Assert.True(grown.Capacity > grown.Count); // the stored array is longer than the list
        saved.Achievements = grown;
        // File.Create does not make missing folders, so the save's folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(folder.SavePath())!);
        // The using block closes the file before Load opens it.
        using (var file = File.Create(folder.SavePath())) Formatter().Serialize(file, saved);

        var loaded = Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath()));

        SaveAssert.SameRecord(saved, loaded);
        // The English title is not among the stored members, so it stays null after loading.
        Assert.All(loaded.Achievements!, a => Assert.Null(a.EnTitle));
    }

    /// <summary>
    /// Surrogates are found by exact type. Lists and arrays have none, so the formatter stores
    /// those by their own fields. The context All agrees with the formatter's default context; with
    /// a narrower one the surrogates might not be found.
    /// </summary>
    private static BinaryFormatter Formatter()
    {
        var selector = new SurrogateSelector();
        var all = new StreamingContext(StreamingContextStates.All);
        selector.AddSurrogate(typeof(SaveData), all, new SaveDataSurrogate());
        selector.AddSurrogate(typeof(Achievement), all, new KeyedAchievement());
        selector.AddSurrogate(typeof(HistoricalEvent), all, new KeyedHistoricalEvent());
        return new BinaryFormatter { SurrogateSelector = selector, Binder = new OurTypeNames() };
    }

    /// <summary>Binds exactly the type names our writer puts in the stream, and nothing else.</summary>
    private sealed class OurTypeNames : SerializationBinder
    {
        /// <summary>
        /// Keyed by full name without assembly; the name of an array type ends in "[]", so arrays
        /// need entries of their own.
        /// </summary>
        private static readonly Dictionary<string, Type> Known = new[]
        {
            typeof(SaveData), typeof(Achievement), typeof(HistoricalEvent), typeof(Achievement[]), typeof(HistoricalEvent[]),
        }.ToDictionary(t => t.FullName!);

        /// <summary>
        /// A generic list's name contains its element type together with the full name of that
        /// type's assembly, version included. The key is put together in the same way, so a stream
        /// that names another version is not matched.
        /// </summary>
        private static readonly Dictionary<string, Type> KnownLists = new[]
        {
            typeof(List<Achievement>), typeof(List<HistoricalEvent>),
        }.ToDictionary(t => $"System.Collections.Generic.List`1[[{t.GenericTypeArguments[0].FullName}, {t.GenericTypeArguments[0].Assembly.FullName}]]");

        /// <summary>
        /// The assembly name only goes into the message and is not compared. An unknown name has to
        /// throw, because on null the formatter would look the type up by itself.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) =>
            Known.GetValueOrDefault(typeName) ?? KnownLists.GetValueOrDefault(typeName)
            ?? throw new SerializationException($"The stream names an unexpected type {typeName} of {assemblyName}");
    }

    /// <summary>The save record's members in their order and of their stored types (the language as its number).</summary>
    private sealed class SaveDataSurrogate : ISerializationSurrogate
    {
        /// <summary>
        /// Members are written in the order of these calls and read back by name. Where a value may
        /// be null its type is given as well: without it a null string would be recorded as object,
        /// and the stored type would depend on the value.
        /// </summary>
        public void GetObjectData(object obj, SerializationInfo info, StreamingContext context)
        {
            var save = (SaveData)obj;
            info.AddValue("HistoricalEventsLists", save.HistoricalEventsLists, typeof(List<HistoricalEvent>));
            info.AddValue("Achievements", save.Achievements, typeof(List<Achievement>));
            info.AddValue("Year", save.Year);
            info.AddValue("Quart", save.Quart);
            info.AddValue("Sound", save.Sound);
            info.AddValue("CurrentNodeGuid", save.CurrentNodeGuid, typeof(string));
            info.AddValue("CurrentGraphGuid", save.CurrentGraphGuid, typeof(string));
            info.AddValue("CurrentStaticNodeGuid", save.CurrentStaticNodeGuid, typeof(string));
            info.AddValue("Money", save.Money);
            info.AddValue("Connections", save.Connections);
            info.AddValue("Power", save.Power);
            info.AddValue("CharacterName", save.CharacterName, typeof(string));
            info.AddValue("IsNewGame", save.IsNewGame);
            // Stored as a plain int, so the stream names no enum type, which the binder would
            // refuse.
            info.AddValue("Language", (int)save.Language);
        }

        /// <summary>
        /// The formatter hands in an instance made without running its constructor, so a field not
        /// set here keeps its default value. A name missing from the stream makes the Get call
        /// throw.
        /// </summary>
        public object SetObjectData(object obj, SerializationInfo info, StreamingContext context, ISurrogateSelector? selector)
        {
            var save = (SaveData)obj;
            save.HistoricalEventsLists = (List<HistoricalEvent>?)info.GetValue("HistoricalEventsLists", typeof(List<HistoricalEvent>));
            save.Achievements = (List<Achievement>?)info.GetValue("Achievements", typeof(List<Achievement>));
            save.Year = info.GetInt32("Year");
            save.Quart = info.GetInt32("Quart");
            save.Sound = info.GetBoolean("Sound");
            save.CurrentNodeGuid = info.GetString("CurrentNodeGuid");
            save.CurrentGraphGuid = info.GetString("CurrentGraphGuid");
            save.CurrentStaticNodeGuid = info.GetString("CurrentStaticNodeGuid");
            save.Money = info.GetInt32("Money");
            save.Connections = info.GetInt32("Connections");
            save.Power = info.GetInt32("Power");
            save.CharacterName = info.GetString("CharacterName");
            save.IsNewGame = info.GetBoolean("IsNewGame");
            // Turns the number back into the enum; the cast accepts a value that no member of the
            // enum has.
            save.Language = (Language)info.GetInt32("Language");
            return save;
        }
    }

    private sealed class KeyedAchievement : ISerializationSurrogate
    {
        /// <summary>
        /// Five members are stored. Descriptions and English texts are left out, so a record read
        /// back has them as null.
        /// </summary>
        public void GetObjectData(object obj, SerializationInfo info, StreamingContext context)
        {
            var a = (Achievement)obj;
            info.AddValue("Id", a.Id, typeof(string));
            info.AddValue("Title", a.Title, typeof(string));
            info.AddValue("Counter", a.Counter);
            info.AddValue("IsDone", a.IsDone);
            info.AddValue("TargetValue", a.TargetValue);
        }

        /// <summary>
        /// Names and types must match those written above, since GetInt32 and GetBoolean look the
        /// value up by its name and convert it.
        /// </summary>
        public object SetObjectData(object obj, SerializationInfo info, StreamingContext context, ISurrogateSelector? selector)
        {
            var a = (Achievement)obj;
            a.Id = info.GetString("Id");
            a.Title = info.GetString("Title");
            a.Counter = info.GetInt32("Counter");
            a.IsDone = info.GetBoolean("IsDone");
            a.TargetValue = info.GetInt32("TargetValue");
            return a;
        }
    }

    private sealed class KeyedHistoricalEvent : ISerializationSurrogate
    {
        /// <summary>
        /// Only the id, the header and the mark are stored, so an English header has to come from
        /// the authored list after loading.
        /// </summary>
        public void GetObjectData(object obj, SerializationInfo info, StreamingContext context)
        {
            var e = (HistoricalEvent)obj;
            info.AddValue("Id", e.Id, typeof(string));
            info.AddValue("Header", e.Header, typeof(string));
            info.AddValue("IsDone", e.IsDone);
        }

        /// <summary>
        /// Fills the instance the formatter made and returns that same one, so references to it
        /// from the list's array stay valid.
        /// </summary>
        public object SetObjectData(object obj, SerializationInfo info, StreamingContext context, ISurrogateSelector? selector)
        {
            var e = (HistoricalEvent)obj;
            e.Id = info.GetString("Id");
            e.Header = info.GetString("Header");
            e.IsDone = info.GetBoolean("IsDone");
            return e;
        }
    }
}
