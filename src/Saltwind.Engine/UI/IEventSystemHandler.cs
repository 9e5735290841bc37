namespace Saltwind.Engine.UI;

/// <summary>Marks a component that takes interface events.</summary>
public interface IEventSystemHandler
{
}
