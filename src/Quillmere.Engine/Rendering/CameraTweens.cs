namespace Quillmere.Engine;

public static class CameraTweens
{
    /// <summary>Zooms by tweening how many world units span half the screen height.</summary>
    public static ValueTween<float> TweenOrthographicSize(this Camera camera, float to, float duration) =>
        camera.Host.Tweens.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, to, duration)
            .SetTarget(camera).SetLink(camera.SceneObject);
}
