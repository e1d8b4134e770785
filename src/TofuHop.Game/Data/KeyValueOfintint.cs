using System.Runtime.Serialization;

namespace TofuHop.Data;

/// <summary>A pair of ints of the record's stored vocabulary; its contract name is what the XML shortening rewrites.</summary>
[DataContract(Name = "KeyValueOfintint", Namespace = GameData.XmlNamespace)]
public sealed class KeyValueOfintint
{
    public KeyValueOfintint()
    {
    }

    public KeyValueOfintint(KeyValuePair<int, int> pair)
    {
        Key = pair.Key;
        Value = pair.Value;
    }

    [DataMember(Name = "Key", Order = 0)]
    public int Key { get; set; }

    [DataMember(Name = "Value", Order = 1)]
    public int Value { get; set; }
}
