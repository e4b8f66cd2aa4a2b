
namespace Zandor.Engine.Core;

/// <summary>
/// An asynchronous scene load. The scene is built detached first (progress 0.9); it activates — replacing the
/// active scene — at the end of the first frame in which <see cref="AllowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool AllowSceneActivation { get; set; } = true;

    internal List<Node>? BuiltRoots { get; set; }

    internal void SetProgress(float p) => Progress = p;

    internal void Done() => Finish();
}
