namespace ClawArrow.Engine.Sdk;

/// <summary>The push-messaging SDK's own error names.</summary>
public enum PushError
{
    Unknown,
    InvalidArgument,
    NoNetwork,
    ServiceUnavailable,
    PermissionDenied,
}
