namespace DialogSystem;

/// <summary>Moves a walk on by the name of the port an answer follows.</summary>
public interface IPhraseSwitcher
{
    void SwitchPhrase(string port);
}
