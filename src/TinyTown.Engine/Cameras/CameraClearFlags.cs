namespace TinyTown.Engine;

/// <summary>What a camera puts behind everything before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky (<see cref="RenderSettings.skybox"/>), or the background colour without one.</summary>
    Skybox = 1,

    /// <summary>The camera's <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor = 2,

    /// <summary>Only the depth buffer: the camera draws over what earlier cameras drew.</summary>
    Depth = 3,

    /// <summary>Nothing is cleared.</summary>
    Nothing = 4,
}
