namespace Tarnwick.Game.Model;

/// <summary>A visitor as the building models hold it in their queues.</summary>
public interface IParkVisitor
{
    int Id { get; }
}
