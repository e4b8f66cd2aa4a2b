namespace Zandor.Framework.Net.Records;

/// <summary>
/// Base of the records scripts make and hand to each other's handlers through the script bridge. The host only
/// carries them; it creates none and reads none.
/// </summary>
public abstract class DataBase
{
}
