namespace Hopfall;

/// <summary>Marks the description of one level of the catalogue.</summary>
public interface ILevelModel
{
}
