namespace Quillfern.Utils;

/// <summary>An authored object that converts between its saved form and its run-time form.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
