using System.Text;
using Zandor.Engine.Application;

namespace Zandor.Framework.Net;

/// <summary>What one exchange gave: the status (−1 for every failure), the body bytes or the error text.</summary>
public abstract class HttpResponseBase
{
    protected int statusCode;
    protected byte[]? responseBytes;
    protected string? error;

    protected HttpResponseBase(int statusCode, byte[]? responseBytes, string? error)
    {
        this.statusCode = statusCode;
        this.responseBytes = responseBytes;
        this.error = error;
    }

    public int StatusCode => statusCode;

    public string? Error => error;

    public byte[]? GetResponseBytes() => responseBytes;

    public string? GetResponseText() => responseBytes == null ? null : Encoding.UTF8.GetString(responseBytes);

    /// <summary>Writes the bytes, when there are any, to <paramref name="fileName"/> under the application data path's "StreamingAssets".</summary>
    public void SaveResponseToFile(string fileName)
    {
        if (responseBytes == null)
        {
            return;
        }

        var folder = (KivoFramework.Singletons.World?.App.DataPath ?? AppContext.BaseDirectory) + "/StreamingAssets";
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, fileName), responseBytes);
    }
}
