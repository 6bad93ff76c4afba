namespace Hopfall;

/// <summary>A menu item whose value the left and right arrows (or the D-pad) step down and up, such as a slider.</summary>
public interface IMenuAdjustable
{
    void Adjust(int direction);
}
