/*
 * Checks how UDictionary moves between its entries and the lists keyData and valueData.
 * OnBeforeSerialize fills the lists from the entries, and OnAfterDeserialize fills the entries
 * from the lists.
 */
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class UDictionaryTests
{
    [Fact]
    public void LoadingTakesPairsUpToTheShorterListAndLaterKeysWin()
    {
        var dict = new UDictionary<string, int>
        {
            ["stale"] = 9,
        };
        // The fourth key has no value and is dropped, tap-pop ends as 3, and the entry stale must
        // vanish.
        dict.keyData = ["tap-pop", "chime", "tap-pop", "orphan"];
        dict.valueData = [1, 2, 3];

        dict.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["tap-pop"] = 3, ["chime"] = 2 }, dict);
    }

    [Fact]
    public void SavingRebuildsBothListsInEntryOrder()
    {
        var dict = new UDictionary<int, string> { [3] = "c", [1] = "a" };
        // Old list contents, here of unequal length, must be replaced, not appended to.
        dict.keyData = [99];
        dict.valueData = ["old", "older"];

        dict.OnBeforeSerialize();

        Assert.Equal([3, 1], dict.keyData);
        Assert.Equal(["c", "a"], dict.valueData);
    }

    [Fact]
    public void SaveThenLoadRoundTrips()
    {
        var dict = new UDictionary<string, float> { ["a"] = 1.5f, ["b"] = 2f };
        dict.OnBeforeSerialize();
        // Emptied so that the entries can only come back from the lists.
        dict.Clear();

        dict.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, float> { ["a"] = 1.5f, ["b"] = 2f }, dict);
    }
}
