namespace Game.Editor;

/// <summary>The field value (as JSON) that tells a kind apart from the plain use of the same template.</summary>
public sealed record PieceMarker(string ChildPath, string Type, string Field, string Json);
