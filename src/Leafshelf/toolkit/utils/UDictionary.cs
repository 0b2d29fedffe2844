namespace Quillfern.Utils;

/// <summary>
/// A dictionary authored as two parallel lists. Loading rebuilds the entries from the lists (pairs past the
/// shorter list are ignored, a repeated key keeps its later value); saving rebuilds the lists from the entries.
/// </summary>
public class UDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    public List<TKey> keyData = [];
    public List<TValue> valueData = [];

    public void OnAfterDeserialize()
    {
        Clear();
        var count = Math.Min(keyData.Count, valueData.Count);
        for (var i = 0; i < count; i++)
            this[keyData[i]] = valueData[i];
    }

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }
}
