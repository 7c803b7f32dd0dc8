/*
 * Outcome of a video; VideoAdSdk also answers Failed when a rewarded view gets no confirmation.
 */
namespace Brellic.Services.Ads;

public enum VideoAdResult { Failed, Skipped, Finished }
