namespace DialogSystem;

/// <summary>Loads the assets of one type from a folder of the built-in asset folder.</summary>
public interface IDeckDataLoader
{
    void LoadData<T>(string path) where T : class;
}
