namespace Pudgel.Game.Tests.Architecture;

/// <summary>One place where a folder names a type declared in another folder.</summary>
public record FolderReference(string FromFile, int Line, string Type, string TypeFile)
{
    public override string ToString() => $"{FromFile}:{Line} uses {Type} ({TypeFile})";
}
