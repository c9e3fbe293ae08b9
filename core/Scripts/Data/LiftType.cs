namespace Orlevo.Vandrel.Core.Data;

/// <summary>A lift kind; only its identity is stored.</summary>
public class LiftType : AbstractEntity
{
}
