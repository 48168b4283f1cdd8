/// <summary>Something with saved state: <see cref="Save"/> writes it (or passes the notice up), and
/// <see cref="PropertyChanged"/> tells the owner that the saved state changed.</summary>
public interface ISavable
{
    event Action PropertyChanged;
    void Save();
}
