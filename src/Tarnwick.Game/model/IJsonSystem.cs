using System.Collections;

namespace Tarnwick.Game.Model;

/// <summary>The JSON service the model containers hold.</summary>
public interface IJsonSystem
{
    object? Deserialize(string text, Type type);

    /// <summary>Fills the members of an existing object that the text names; throws on malformed text.</summary>
    void Populate(string text, object target);

    string Serialize(object? value);

    /// <summary>
    /// Merges <paramref name="source"/> into <paramref name="target"/>: a key present in both has the source value
    /// written without its null members and populated into the existing target object; other keys are added.
    /// </summary>
    void MergeDictionaries(IDictionary target, IDictionary source);
}
