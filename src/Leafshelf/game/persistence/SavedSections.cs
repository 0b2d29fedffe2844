/*
 * Copies the live state of each save section into reusable objects, which later turn it into JSON
 * without going back to the game. A Take overload rents a copy for its section, has Fill overwrite
 * it from the live object and returns it; WriteTo then emits one complete JSON object from the
 * copy's own fields. Fill must have finished before WriteTo starts, and a copy must not be filled
 * again while it is being written. Record references are written as folder and name through
 * WriteRecord, and a count of -1 keeps a null list distinct from an empty one.
 */
using System.Text.Json;
using Leafshelf.Platform.Storage;

/// <summary>
/// The copies an autosave takes of each section in the frame: plain values and references to content records
/// (which never change in play) in buffers that are filled again at the next save. The JSON is written from them
/// on the save writer's thread, member for member as the serializer writes the live objects, so the files are the
/// same as they always were.
/// </summary>
public sealed class SavedSections
{
    /// <summary>
    /// The pools belong to the instance, so the copies rented by the separate SavedSections inside
    /// Warm never mix with those of the game's own instance.
    /// </summary>
    private readonly SaveContentPool<PlayerCopy> _player = new();
    private readonly SaveContentPool<PlantsCopy> _plants = new();
    private readonly SaveContentPool<BoostersCopy> _boosters = new();
    private readonly SaveContentPool<CosmeticsCopy> _cosmetics = new();
    private readonly SaveContentPool<StatisticsCopy> _statistics = new();
    private readonly SaveContentPool<AchievementsCopy> _achievements = new();

    /// <summary>
    /// The null check comes before Rent, so a bad argument takes no copy out of the pool. Fill
    /// assigns every field of the rented copy, which is why values left by an earlier save cannot
    /// reach the next file.
    /// </summary>
    public SaveContent Take(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var copy = _player.Rent();
        copy.Fill(player);
        return copy;
    }

    public SaveContent Take(PlantController plants)
    {
        ArgumentNullException.ThrowIfNull(plants);
        var copy = _plants.Rent();
        copy.Fill(plants);
        return copy;
    }

    public SaveContent Take(BoosterController boosters)
    {
        ArgumentNullException.ThrowIfNull(boosters);
        var copy = _boosters.Rent();
        copy.Fill(boosters);
        return copy;
    }

    public SaveContent Take(CosmeticsController cosmetics)
    {
        ArgumentNullException.ThrowIfNull(cosmetics);
        var copy = _cosmetics.Rent();
        copy.Fill(cosmetics);
        return copy;
    }

    public SaveContent Take(Achievements achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        var copy = _achievements.Rent();
        copy.Fill(achievements);
        return copy;
    }

    public SaveContent Take(Statistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var copy = _statistics.Rent();
        copy.Fill(statistics);
        return copy;
    }

    /// <summary>
    /// Runs the copying once on detached objects the game never sees, then drops the copies unwritten: the code is
    /// loaded and compiled by the thread that calls this, so the first autosave's frame costs what the later ones
    /// do. Call it off the frame.
    /// </summary>
    public static void Warm(SaveSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        var sections = new SavedSections();
        var writer = new SaveWriter(static _ => { });
        // 256 bytes is only the starting capacity; the buffer grows when a section's JSON needs
        // more.
        var json = new System.Buffers.ArrayBufferWriter<byte>(256);
        using var output = new Utf8JsonWriter(json, serializer.WriterOptions);
        // The second round takes and queues each key again, this time with pools, a JSON writer
        // and a save writer that have already been used once.
        for (var round = 0; round < 2; round++)
        {
            Queue(SaveController.PlayerKey, sections.Take(new Player()));
            // One plant in the list makes the per-slot code in Fill and WriteTo run; an empty list
            // would skip both loop bodies. The booster list below has one entry for the same
            // reason.
            Queue(SaveController.PlantsKey, sections.Take(new PlantController { plants = [new Plant()] }));
            Queue(SaveController.BoostersKey, sections.Take(new BoosterController { boosters = [new Booster()] }));
            Queue(SaveController.CosmeticsKey, sections.Take(new CosmeticsController()));
            Queue(SaveController.StatisticsKey, sections.Take(new Statistics()));
            Queue(SaveController.AchievementsKey, sections.Take(new Achievements()));
        }
        // Comes after both rounds, once everything this method queues is in the writer.
        writer.Discard();

        void Queue(string key, SaveContent copy)
        {
            // The writer's side too, though it runs off the frame: the first autosave then starts no compiling at all.
            copy.WriteTo(output, serializer.Options);
            // Flush hands the finished bytes to the buffer, Reset lets the same writer begin
            // another root object, and ResetWrittenCount rewinds the buffer but keeps its
            // capacity. Without the Reset, the next section would be a second root value in one
            // document, which a validating writer refuses.
            output.Flush();
            output.Reset();
            json.ResetWrittenCount();
            // Queuing the copy after writing it works because WriteTo only reads the copy's fields
            // and leaves them as they were.
            writer.Enqueue(serializer.SnapshotCopy(key, copy, "warm.json"));
        }
    }

    /// <summary>A list of records by reference: its length (-1 for none) and the records, in a buffer that only grows.</summary>
    internal struct RecordList<T>() where T : ContentRecord
    {
        /// <summary>
        /// This initializer and the one on Count run for new RecordList&lt;T&gt;() but not for
        /// default, which would leave the array null and Count at 0. Holders therefore have to
        /// create the struct with new().
        /// </summary>
        private T[] _items = [];

        /// <summary>
        /// Only the first Count entries of the array belong to the current fill; anything after
        /// them is left from earlier ones.
        /// </summary>
        public int Count { get; private set; } = -1;

        public void Fill(List<T>? from)
        {
            if (from is null)
            {
                Count = -1;
                return;
            }
            // Growth at least doubles the array, so a slowly growing list seldom allocates: 11
            // records against an array of 10 give 20, while 3 records against the empty first
            // array give 3. The old contents need no moving, because the copy below fills every
            // entry that will be read.
            if (_items.Length < from.Count)
                _items = new T[Math.Max(from.Count, _items.Length * 2)];
            // Copies the references, not the records, so later additions to or removals from the
            // live list do not reach this copy.
            from.CopyTo(_items);
            Count = from.Count;
        }

        public readonly void Write(Utf8JsonWriter writer, string name, string folder)
        {
            writer.WritePropertyName(name);
            // A list that was null is written as null, and one that was empty as [], because its
            // Count is 0 and the loop below does not run.
            if (Count < 0)
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStartArray();
            for (var i = 0; i < Count; i++)
                WriteRecord(writer, folder, _items[i]);
            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// The property name is written even when the record is null, so the member appears in the file
    /// with a null value rather than being left out.
    /// </summary>
    internal static void WriteRecord(Utf8JsonWriter writer, string name, string folder, ContentRecord? record)
    {
        writer.WritePropertyName(name);
        WriteRecord(writer, folder, record);
    }

    // As the reference converter writes it: the kind's folder and the record's name.
    internal static void WriteRecord(Utf8JsonWriter writer, string folder, ContentRecord? record)
    {
        if (record is null)
        {
            writer.WriteNullValue();
            return;
        }
        var name = record.name;
        // The 1 is for the slash. A folder of 4 characters and a name of 7 give 12: the slash
        // lands at index 4 and the name starts at index 5.
        var length = folder.Length + 1 + name.Length;
        // Caps the stack buffer at 256 characters, or 512 bytes; a length of exactly 256 still
        // fits. Longer references are joined as an ordinary string and give the same JSON value.
        if (length > 256)
        {
            writer.WriteStringValue(folder + "/" + name);
            return;
        }
        // Joined on the stack: the writer thread writes every slot's reference on every save.
        Span<char> joined = stackalloc char[length];
        folder.CopyTo(joined);
        joined[folder.Length] = '/';
        name.CopyTo(joined[(folder.Length + 1)..]);
        writer.WriteStringValue(joined);
    }

    /// <summary>
    /// A new saved member needs a field, an assignment in Fill and a line in WriteTo. If Fill
    /// missed it, a reused copy would write the value of an earlier save.
    /// </summary>
    internal sealed class PlayerCopy : SaveContent
    {
        private double _points;
        private float _gems;
        private int _level;
        private double _experience;
        private long _lastUnix;
        private long _nextDaily;
        /// <summary>
        /// These three fields must not become readonly: RecordList is a struct that changes itself
        /// in Fill, and a call through a readonly field would change a temporary instead.
        /// </summary>
        private RecordList<PotTemplate> _ownedPots = new();
        private RecordList<ShelfTemplate> _ownedShelves = new();
        private RecordList<BackgroundTemplate> _ownedBackgrounds = new();
        private bool _firstTime;
        private int _cuttings;
        private float _cuttingsBonus;

        public void Fill(Player p)
        {
            _points = p.points;
            _gems = p.gems;
            _level = p.level;
            _experience = p.experience;
            _lastUnix = p.lastUnix;
            _nextDaily = p.nextDaily;
            _ownedPots.Fill(p.ownedPots);
            _ownedShelves.Fill(p.ownedShelves);
            _ownedBackgrounds.Fill(p.ownedBackgrounds);
            _firstTime = p.firstTime;
            _cuttings = p.cuttings;
            _cuttingsBonus = p.cuttingsBonus;
        }

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            // Floating-point members go through WriteNumber with the serializer options, while
            // integers go straight to the writer. The writer's own WriteNumber throws on NaN and
            // infinity, which an integer can never hold.
            WriteNumber(writer, "points", _points, options);
            WriteNumber(writer, "gems", _gems, options);
            writer.WriteNumber("level", _level);
            WriteNumber(writer, "experience", _experience, options);
            writer.WriteNumber("lastUnix", _lastUnix);
            writer.WriteNumber("nextDaily", _nextDaily);
            // The folder has to suit the list's record type, since the record supplies only its
            // name and nothing here checks the pairing.
            _ownedPots.Write(writer, "ownedPots", ContentReferences.PotFolder);
            _ownedShelves.Write(writer, "ownedShelves", ContentReferences.ShelfFolder);
            _ownedBackgrounds.Write(writer, "ownedBackgrounds", ContentReferences.BackgroundFolder);
            writer.WriteBoolean("firstTime", _firstTime);
            writer.WriteNumber("cuttings", _cuttings);
            WriteNumber(writer, "cuttingsBonus", _cuttingsBonus, options);
            writer.WriteEndObject();
        }
    }

    internal sealed class PlantsCopy : SaveContent
    {
        /// <summary>
        /// May be longer than the list it was filled from; _count says how many entries are valid.
        /// </summary>
        private Slot[] _slots = [];
        private int _count = -1;
        private PlantTemplate? _starter;
        private PotTemplate? _starterPot;
        private float _welcomeBackSeconds;

        private struct Slot
        {
            /// <summary>
            /// Marks a null entry in the live list. It keeps its place, so a plant, a null and a
            /// plant are written as three elements and the last one does not move up.
            /// </summary>
            public bool Missing;
            public int Level;
            public float GrowTime;
            public PlantTemplate? Template;
            public PotTemplate? Pot;
        }

        public void Fill(PlantController c)
        {
            var plants = c.plants;
            // A null list gives -1 and an empty one 0, and WriteTo relies on that difference.
            _count = plants?.Count ?? -1;
            if (plants is not null)
            {
                if (_slots.Length < plants.Count)
                    _slots = new Slot[Math.Max(plants.Count, _slots.Length * 2)];
                for (var i = 0; i < plants.Count; i++)
                {
                    // The ref lets the assignments below replace the array element itself. Each
                    // one replaces the whole struct, so neither Missing nor an old record survives
                    // from the previous fill.
                    ref var slot = ref _slots[i];
                    if (plants[i] is { } plant)
                        slot = new Slot { Level = plant.level, GrowTime = plant.growTime, Template = plant.template, Pot = plant.pot };
                    else
                        slot = new Slot { Missing = true };
                }
                // Slots past the end let go of their records.
                Array.Clear(_slots, plants.Count, _slots.Length - plants.Count);
            }
            // Taken outside the null check, so these values are current even when there is no
            // plant list.
            _starter = c.starter;
            _starterPot = c.starterPot;
            _welcomeBackSeconds = c.welcomeBackSeconds;
        }

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("plants");
            if (_count < 0)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteStartArray();
                for (var i = 0; i < _count; i++)
                {
                    // Reads the element in place instead of copying the struct for each slot.
                    ref readonly var slot = ref _slots[i];
                    if (slot.Missing)
                    {
                        writer.WriteNullValue();
                        continue;
                    }
                    writer.WriteStartObject();
                    writer.WriteNumber("level", slot.Level);
                    // Plant keeps this at the seconds left while its countdown runs and sets it to
                    // zero once growing ends.
                    WriteNumber(writer, "growTime", slot.GrowTime, options);
                    WriteRecord(writer, "template", ContentReferences.PlantFolder, slot.Template);
                    WriteRecord(writer, "pot", ContentReferences.PotFolder, slot.Pot);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            WriteRecord(writer, "starter", ContentReferences.PlantFolder, _starter);
            WriteRecord(writer, "starterPot", ContentReferences.PotFolder, _starterPot);
            WriteNumber(writer, "welcomeBackSeconds", _welcomeBackSeconds, options);
            writer.WriteEndObject();
        }
    }

    internal sealed class BoostersCopy : SaveContent
    {
        private Entry[] _boosters = [];
        private int _count = -1;
        private bool _userReturned;
        private long _userReturnedUntil;

        private struct Entry
        {
            public bool Missing;
            public BoosterTemplate? Template;
            public int Lvl;
            public float Duration;
            public float Cooldown;
            public float Effect;
            public float CooldownRemaining;
            public float DurationRemaining;
            /// <summary>
            /// The booster's own count, unrelated to _count, which is the number of entries in the
            /// array.
            /// </summary>
            public int Count;
            public bool Active;
        }

        public void Fill(BoosterController c)
        {
            var boosters = c.boosters;
            _count = boosters?.Count ?? -1;
            if (boosters is not null)
            {
                // Grows as the other buffers do, to the larger of the needed size and twice the
                // old one; the loop then sets each entry up to the list's count.
                if (_boosters.Length < boosters.Count)
                    _boosters = new Entry[Math.Max(boosters.Count, _boosters.Length * 2)];
                for (var i = 0; i < boosters.Count; i++)
                {
                    _boosters[i] = boosters[i] is { } b
                        ? new Entry
                        {
                            Template = b.template,
                            Lvl = b.lvl,
                            Duration = b.duration,
                            Cooldown = b.cooldown,
                            Effect = b.effect,
                            CooldownRemaining = b.cooldownRemaining,
                            DurationRemaining = b.durationRemaining,
                            Count = b.count,
                            Active = b.active,
                        }
                        : new Entry { Missing = true };
                }
                // Drops the template references beyond the current list, so a shorter list does
                // not keep old ones alive. With 4 boosters in an array of 6, entries 4 and 5 are
                // cleared; with equal lengths nothing is.
                Array.Clear(_boosters, boosters.Count, _boosters.Length - boosters.Count);
            }
            _userReturned = c.userReturned;
            _userReturnedUntil = c.userReturnedUntil;
        }

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("boosters");
            // Tests for below zero, not for zero, so that an empty booster list still comes out as
            // [].
            if (_count < 0)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteStartArray();
                for (var i = 0; i < _count; i++)
                {
                    ref readonly var b = ref _boosters[i];
                    if (b.Missing)
                    {
                        writer.WriteNullValue();
                        continue;
                    }
                    writer.WriteStartObject();
                    WriteRecord(writer, "template", ContentReferences.BoosterFolder, b.Template);
                    writer.WriteNumber("lvl", b.Lvl);
                    WriteNumber(writer, "duration", b.Duration, options);
                    WriteNumber(writer, "cooldown", b.Cooldown, options);
                    WriteNumber(writer, "effect", b.Effect, options);
                    WriteNumber(writer, "cooldownRemaining", b.CooldownRemaining, options);
                    WriteNumber(writer, "durationRemaining", b.DurationRemaining, options);
                    writer.WriteNumber("count", b.Count);
                    writer.WriteBoolean("active", b.Active);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteBoolean("userReturned", _userReturned);
            writer.WriteNumber("userReturnedUntil", _userReturnedUntil);
            writer.WriteEndObject();
        }
    }

    internal sealed class CosmeticsCopy : SaveContent
    {
        private BackgroundTemplate? _activeBackground;
        private ShelfTemplate? _activeShelf;

        /// <summary>
        /// Either reference may be null, and WriteRecord then writes null for that member.
        /// </summary>
        public void Fill(CosmeticsController c)
        {
            _activeBackground = c.activeBackground;
            _activeShelf = c.activeShelf;
        }

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteRecord(writer, "activeBackground", ContentReferences.BackgroundFolder, _activeBackground);
            WriteRecord(writer, "activeShelf", ContentReferences.ShelfFolder, _activeShelf);
            writer.WriteEndObject();
        }
    }

    internal sealed class StatisticsCopy : SaveContent
    {
        private double _leavesEarned;
        private long _taps;
        private double _bestTap;
        private double _secondsPlayed;
        private long _plantsGrown;
        private long _levelsBought;
        private long _boostersUsed;
        private double _gemsFound;
        private double _secondsAway;

        public void Fill(Statistics s)
        {
            _leavesEarned = s.leavesEarned;
            _taps = s.taps;
            _bestTap = s.bestTap;
            _secondsPlayed = s.secondsPlayed;
            _plantsGrown = s.plantsGrown;
            _levelsBought = s.levelsBought;
            _boostersUsed = s.boostersUsed;
            _gemsFound = s.gemsFound;
            _secondsAway = s.secondsAway;
        }

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            // The property names are the field names of SavedStatistics, which holds this section
            // when it is read back, so a rename has to be made in both places.
            WriteNumber(writer, "leavesEarned", _leavesEarned, options);
            writer.WriteNumber("taps", _taps);
            WriteNumber(writer, "bestTap", _bestTap, options);
            WriteNumber(writer, "secondsPlayed", _secondsPlayed, options);
            writer.WriteNumber("plantsGrown", _plantsGrown);
            writer.WriteNumber("levelsBought", _levelsBought);
            writer.WriteNumber("boostersUsed", _boostersUsed);
            WriteNumber(writer, "gemsFound", _gemsFound, options);
            WriteNumber(writer, "secondsAway", _secondsAway, options);
            writer.WriteEndObject();
        }
    }

    internal sealed class AchievementsCopy : SaveContent
    {
        /// <summary>
        /// The lists are made once per copy and refilled; Clear keeps their capacity, so a set no
        /// larger than before needs no new array.
        /// </summary>
        private readonly List<string> _earned = [];
        private readonly List<string> _grown = [];

        public void Fill(Achievements a)
        {
            // Without the Clear, entries would pile up across saves: 2 earned at one save and 3 at
            // the next would be written as 5.
            _earned.Clear();
            // The source must not be null, as AddRange throws on it; there is no -1 marker here as
            // there is for the record lists.
            _earned.AddRange(a.earned);
            _grown.Clear();
            _grown.AddRange(a.grown);
        }

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteStrings(writer, "earned", _earned);
            WriteStrings(writer, "grown", _grown);
            writer.WriteEndObject();
        }

        /// <summary>
        /// An empty list becomes [], and a null string inside a list is written as a JSON null.
        /// </summary>
        private static void WriteStrings(Utf8JsonWriter writer, string name, List<string> items)
        {
            writer.WriteStartArray(name);
            foreach (var item in items)
                writer.WriteStringValue(item);
            writer.WriteEndArray();
        }
    }
}
