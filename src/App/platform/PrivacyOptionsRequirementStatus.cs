/*
 * Answers whether privacy options are required; an unset value reads Unknown.
 */
namespace Fretlark.Platform;

public enum PrivacyOptionsRequirementStatus
{
    Unknown,
    NotRequired,
    Required,
}
