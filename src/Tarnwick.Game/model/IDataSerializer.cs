/*
 * Contract for turning objects into text and back, by type parameter or runtime type.
 */
using System.Collections;

namespace Tarnwick.Game.Model;

/// <summary>The save and balance serializer.</summary>
public interface IDataSerializer
{
    T? Deserialize<T>(string text);
    object? Deserialize(Type type, string text);
    void Populate(string text, object target);
    string Serialize(object? value);
}
