/*
 * Runs SettingsStore against a real JSON file in a temporary folder. Most tests follow one path:
 * set values in one store, call Save, then open a second store on the same path, so that an
 * assertion on the second store proves what reached the file and not what the first one still held
 * in memory. The damage cases also rely on the backup that a later save leaves beside the file.
 * The last test goes through the static StoredSettings, which has to be given its store first.
 */
using Leafshelf.Platform.Storage;
using Leafshelf.TestSupport;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    // Its own device: the data folder, settings, storage lock and log of this test alone.
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no case sees
    /// a settings file or backup left by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Only the path: nothing exists there until a test saves or writes the file itself, so a store
    /// opened earlier starts with no keys.
    /// </summary>
    private string SettingsPath => _folder["settings.json"];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SavedValuesComeBackInANewStore()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("tutorial-one", 1);
        // The lowest int, and below it the smallest positive float, sit at the edge of their
        // types. The floats are later compared without a tolerance, so text that rounds would
        // fail: the tiny one would come back as 0.
        store.SetInt("lastRateUs", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", 1.401298E-45f);
        // Quotes, a line break, an accented letter and a character outside the 16-bit range all
        // have to survive the JSON escaping.
        store.SetString("player", "Zoë \"fern\" 🌿\n");
        Assert.True(store.Save());

        var reopened = new SettingsStore(SettingsPath);
        Assert.Equal(1, reopened.GetInt("tutorial-one"));
        Assert.Equal(int.MinValue, reopened.GetInt("lastRateUs"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal(1.401298E-45f, reopened.GetFloat("tiny"));
        Assert.Equal("Zoë \"fern\" 🌿\n", reopened.GetString("player"));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void NonFiniteFloatsAreRefusedAndTheKeyKeepsItsValue(float value)
    {
        var store = new SettingsStore(SettingsPath);
        store.SetFloat("f", 0.5f);
        // JSON has no number for infinity or NaN. The refused write must leave 0.5 in place, and
        // the later int and Save must still succeed.
        using (new LogCapture("refused"))
            store.SetFloat("f", value);
        store.SetInt("after", 7);
        Assert.True(store.Save());

        var reopened = new SettingsStore(SettingsPath);
        Assert.Equal(0.5f, reopened.GetFloat("f"));
        Assert.Equal(7, reopened.GetInt("after"));
    }

    [Fact]
    public void EachKeyHoldsOneTypeAndOtherTypesReadAsTheDefault()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetFloat("k", 2.5f);
        // The float 2.5 isn't converted to 2: a read of another type acts as if the key were
        // missing and gives that caller's default.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.Equal(2.5f, store.GetFloat("k"));

        // Writing a string under the same key replaces the float. After reloading, GetFloat gives
        // 9, so the old 2.5 did not stay in the file beside the text.
        store.SetString("k", "text");
        store.Save();
        var reopened = new SettingsStore(SettingsPath);
        Assert.Equal("text", reopened.GetString("k"));
        Assert.Equal(9f, reopened.GetFloat("k", 9f));
        Assert.True(reopened.HasKey("k"));
    }

    [Fact]
    public void AHandEditedNullStringReadsAsTheDefault()
    {
        // One null entry counts as a missing key and does not condemn the file: its neighbour
        // "name" still loads.
        File.WriteAllText(SettingsPath, """{"strings": {"fontPath": null, "name": "Ivy"}}""");
        var store = new SettingsStore(SettingsPath);
        Assert.Equal("fallback", store.GetString("fontPath", "fallback"));
        Assert.False(store.HasKey("fontPath"));
        Assert.Equal("Ivy", store.GetString("name"));
    }

    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        var store = new SettingsStore(SettingsPath);
        Assert.False(store.HasKey("fxMuted"));
        Assert.Equal(0, store.GetInt("fxMuted"));
        Assert.Equal(0f, store.GetFloat("fxMuted"));
        Assert.Equal("", store.GetString("fxMuted"));
        Assert.Equal(3, store.GetInt("fxMuted", 3));
    }

    [Fact]
    public void ChangesReachTheFileOnlyOnSave()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("kept", 1);
        store.SetInt("dropped", 2);
        store.Save();

        // Deleting and setting change only this store's memory. A second store opened now still
        // sees the file as the first Save left it.
        store.DeleteKey("dropped");
        store.SetInt("unsaved", 3);
        Assert.False(store.HasKey("dropped"));
        var beforeSave = new SettingsStore(SettingsPath);
        Assert.True(beforeSave.HasKey("dropped"));
        Assert.False(beforeSave.HasKey("unsaved"));

        store.Save();
        var afterSave = new SettingsStore(SettingsPath);
        Assert.False(afterSave.HasKey("dropped"));
        Assert.Equal(1, afterSave.GetInt("kept"));
        Assert.Equal(3, afterSave.GetInt("unsaved"));
    }

    [Fact]
    public void DeleteAllThenSaveLeavesAnEmptyStore()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("vibrations", 1);
        store.SetString("adConsentAsked", "yes");
        store.Save();

        store.DeleteAll();
        Assert.False(store.HasKey("vibrations"));
        store.Save();

        // An emptied file is a valid one, so the reopened store must not bring back values from
        // before the deletion.
        var reopened = new SettingsStore(SettingsPath);
        Assert.False(reopened.HasKey("vibrations"));
        Assert.False(reopened.HasKey("adConsentAsked"));
    }

    /// <summary>
    /// The rows cover cut-off or empty text, a wrong root, a wrong section or value type, a number
    /// beyond int (1e12 against about 2.1e9) and non-finite floats written as strings. "folder" and
    /// "huge" are not contents but keywords that the body turns into their own kind of damage.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"hasRatedUs\": 3")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"hasRatedUs\": \"three\"}}")]
    [InlineData("{\"ints\": {\"hasRatedUs\": 1e12}}")]
    [InlineData("{\"floats\": {\"volume\": \"NaN\"}}")]
    [InlineData("{\"floats\": {\"volume\": \"-Infinity\"}}")]
    [InlineData("{\"ints\": [1, 2]}")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void ADamagedSettingsFileIsKeptAsideAndTheBackupLoads(string damage)
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("hasRatedUs", 1);
        store.Save();
        // Two saves are needed: the second writes 2 and leaves the first version in the backup,
        // which is why 1 is expected after the damage.
        store.SetInt("hasRatedUs", 2);
        store.Save();
        if (damage == "folder")
        {
            // The file has to go first, since a directory can't be created under the name of an
            // existing file.
            File.Delete(SettingsPath);
            Directory.CreateDirectory(SettingsPath);
        }
        else
        {
            // The huge case is well-formed JSON followed by 2 MiB of spaces, so its size alone
            // makes it unacceptable.
            File.WriteAllText(SettingsPath, damage == "huge" ? "{\"ints\": {}}" + new string(' ', 2 * 1024 * 1024) : damage);
        }

        // Opened before the store because loading happens in the constructor, and the damage must
        // give exactly one matching line.
        using var log = new LogCapture("settings.json");
        var reopened = new SettingsStore(SettingsPath);

        Assert.Equal(1, reopened.GetInt("hasRatedUs"));
        // Looks for files and directories alike, because in the "folder" case the entry set aside
        // is a directory.
        var damaged = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "settings.json.damaged-*"));
        if (damage is not ("folder" or "huge"))
            Assert.Equal(damage, File.ReadAllText(damaged));
        Assert.Single(log.Lines);

        // The backup, the last good version, outlives the next save.
        reopened.SetInt("tutorial-one", 1);
        Assert.True(reopened.Save());
        Assert.Equal(1, new SettingsStore(SettingsPath + ".bak").GetInt("hasRatedUs"));
    }

    [Fact]
    public void TheFacadeUsesTheStoreItIsGiven()
    {
        StoredSettings.Store = new SettingsStore(SettingsPath);
        StoredSettings.SetInt("musicMuted", 1);
        StoredSettings.SetFloat("f", 0.5f);
        StoredSettings.SetString("s", "x");
        Assert.True(StoredSettings.Save());
        Assert.True(StoredSettings.HasKey("musicMuted"));

        // Reading the same path through a separate store shows that the static calls reached the
        // store assigned above.
        var reopened = new SettingsStore(SettingsPath);
        Assert.Equal(1, reopened.GetInt("musicMuted"));
        Assert.Equal(0.5f, reopened.GetFloat("f"));
        Assert.Equal("x", reopened.GetString("s"));

        StoredSettings.DeleteKey("s");
        StoredSettings.DeleteAll();
        Assert.Equal(4, StoredSettings.GetInt("musicMuted", 4));
    }
}
