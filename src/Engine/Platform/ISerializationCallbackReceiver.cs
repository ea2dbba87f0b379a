namespace Dropkin.Engine;

/// <summary>
/// A record that needs to shape its fields around <see cref="JsonUtility"/>: for example a map kept as two
/// parallel lists, filled before writing and turned back into the map after reading.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
