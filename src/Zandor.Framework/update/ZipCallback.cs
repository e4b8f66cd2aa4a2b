namespace Zandor.Framework.Update;

/// <summary>Hooks of packing: choose entries, hear each packed one and the end.</summary>
public class ZipCallback
{
    /// <summary>True: pack this entry.</summary>
    public virtual bool OnPreZip(ZipEntryInfo entry) => true;

    public virtual void OnPostZip(ZipEntryInfo entry)
    {
    }

    public virtual void OnFinished(bool result)
    {
    }
}
