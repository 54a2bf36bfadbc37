namespace Brackwyn.Platform;

/// <summary>Marks a non-public field that scene data may set, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Keeps a public field out of scene data and template copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;
