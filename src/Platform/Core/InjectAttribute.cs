namespace CardGame.Platform.Core;

/// <summary>Marks a component field that the installer fills with its bound single instance.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
}
