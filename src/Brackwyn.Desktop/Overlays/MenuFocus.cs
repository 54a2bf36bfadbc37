namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// Which row of a host menu the keyboard or pad is on. It shows only once the arrows or the d-pad are used,
/// so a mouse player never sees a ring they did not ask for.
/// </summary>
internal sealed class MenuFocus
{
    public MenuFocus(int rows) => Rows = rows;

    public int Rows { get; }
    public int? Row { get; private set; }

    /// <summary>Moves with Up and Down (round the ends); true when a row is focused and Activate was pressed.</summary>
    public bool Update(MenuInput input)
    {
        if (input.Has(MenuCommand.Down)) Row = Row is { } r ? (r + 1) % Rows : 0;
        if (input.Has(MenuCommand.Up)) Row = Row is { } r ? (r + Rows - 1) % Rows : Rows - 1;
        if (input.MousePressed) Row = null;
        return Row is not null && input.Has(MenuCommand.Activate);
    }

    public bool Is(int row) => Row == row;

    public void Clear() => Row = null;

    /// <summary>Focuses the first row, for a menu that a key opened.</summary>
    public void First() => Row = 0;
}
