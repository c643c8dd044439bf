/// <summary>An empty component the hero's scene carries.</summary>
public sealed class CaptureScreenShot : Component { }
