/*
 * Picks a banner's screen edge; creating the same unit again cannot change it.
 */
namespace ClawArrow.Engine.Sdk;

public enum BannerPosition { BottomCenter, TopCenter }
