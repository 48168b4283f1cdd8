namespace Pudgel.Game.Tests.Architecture;

/// <summary>One layer of the game's folders, numbered from the bottom.</summary>
public record FolderLayer(int Rank, string Name, IReadOnlyList<string> Folders)
{
    public override string ToString() => $"{Rank}. {Name}";
}
