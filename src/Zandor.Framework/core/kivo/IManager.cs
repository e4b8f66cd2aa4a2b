namespace KivoFramework;

/// <summary>A framework manager that is set up by an explicit call after it was made.</summary>
public interface IManager
{
    void Init();
}
