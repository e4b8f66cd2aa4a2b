using KivoFramework;

namespace Zandor.Framework.Update;

/// <summary>Hooks of unpacking: choose entries, hear each written file and the end (exactly once per unpack).</summary>
public class UnzipCallback
{
    /// <summary>True: unpack this entry.</summary>
    public virtual bool OnPreUnzip(ZipEntryInfo entry) => true;

    public virtual void OnPostUnzip(ZipEntryInfo entry)
    {
    }

    public virtual void OnFinished(bool result) => Singletons.World?.Log.Log(result ? "解压成功" : "解压失败");
}
