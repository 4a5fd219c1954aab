namespace Mischief.Engine;

/// <summary>How an image covers its rectangle: whole, or only the part its fill amount gives.</summary>
public enum ImageType { Simple, Filled }

/// <summary>The shape a filled image grows in.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
