namespace Tarnwick.Game.Model;

/// <summary>An older offer record kept in the user record.</summary>
public sealed class SpecialOffer
{
    public string? flow;
    public int version;
    public int startTime;
}
