namespace ClawArrow.Engine.Sdk;

/// <summary>How the local push SDK answers an operation.</summary>
public enum PushOutcome { Succeed, Fail, Cancel }
