namespace DialogSystem;

/// <summary>A loader for screen data that the game does not have; nothing calls it.</summary>
public sealed class UIDataLoader : IDeckDataLoader
{
    public void LoadData<T>(string path) where T : class =>
        throw new NotImplementedException("The game loads no screen data through a deck loader");
}
