namespace Game.Editor;

/// <summary>
/// One designer field the properties panel offers for a kind of piece: the component
/// <see cref="Type"/> on the child <see cref="ChildPath"/> of the piece ("" for the piece itself),
/// its field, and how the panel's minus and plus buttons step it (a bool field toggles).
/// </summary>
public sealed record PieceField(string Word, string ChildPath, string Type, string Field, float Step = 0, float Min = 0, float Max = 0)
{
    public bool IsToggle => Step == 0;
}
