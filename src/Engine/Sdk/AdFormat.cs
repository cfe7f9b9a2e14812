/*
 * Tells ad kinds apart in requests, ad info and display.
 */
namespace ClawArrow.Engine.Sdk;

public enum AdFormat { Banner, Interstitial, Rewarded }
