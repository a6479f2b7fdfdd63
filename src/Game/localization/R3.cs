/*
 * Holds the text table's keys as static fields, so code refers to a key by a field the compiler
 * checks instead of a typed string. Each field is built from the nameof of itself, which keeps the
 * field name and the key the same text. Callers read single fields directly, while All finds the
 * same fields by reflection, so a new public static KvoString field joins the list without a
 * second edit. The list sits in its own nested class and is built when All is first read.
 */
namespace Corvexa.Localization;

/// <summary>Every key of the text table; each field's key is its own name. New keys go after the first block.</summary>
public static class R3
{
#pragma warning disable CS8981 // the key class keeps its established lower-case name
    /// <summary>
    /// Renaming a field here also changes its key, because nameof follows the new name. The text
    /// table's entry has to be renamed in every language at the same time, or lookups will ask for
    /// a key the table does not hold. Removing a field takes its key out of All as well.
    /// </summary>
    public static class strings
    {
        /// <summary>
        /// nameof(AppName) is the compile-time constant "AppName", so this entry is built from
        /// exactly that text. The argument has to repeat the field's own name: a copied line where
        /// only the left side is changed still compiles, but gives two fields the same key.
        /// </summary>
        public static readonly KvoString AppName = new(nameof(AppName));
        /// <summary>
        /// A key of its own, not a variant of AppName: nothing here falls back from one to the
        /// other, so the table needs an entry for each.
        /// </summary>
        public static readonly KvoString AppNameios = new(nameof(AppNameios));
        public static readonly KvoString BtnChose = new(nameof(BtnChose));
        public static readonly KvoString BtnClose = new(nameof(BtnClose));
        public static readonly KvoString BtnDownload = new(nameof(BtnDownload));
        public static readonly KvoString BtnFollow = new(nameof(BtnFollow));
        public static readonly KvoString BtnLater = new(nameof(BtnLater));
        public static readonly KvoString BtnNever = new(nameof(BtnNever));
        public static readonly KvoString BtnNow = new(nameof(BtnNow));
        public static readonly KvoString BtnOK = new(nameof(BtnOK));
        public static readonly KvoString BtnOpen = new(nameof(BtnOpen));
        public static readonly KvoString BtnRetry = new(nameof(BtnRetry));
        public static readonly KvoString BtnYes = new(nameof(BtnYes));
        public static readonly KvoString Notice01 = new(nameof(Notice01));
        public static readonly KvoString Notice02 = new(nameof(Notice02));
        public static readonly KvoString Notice03 = new(nameof(Notice03));
        public static readonly KvoString Notice04 = new(nameof(Notice04));
        public static readonly KvoString NoticeTitle = new(nameof(NoticeTitle));
        public static readonly KvoString RateUsTxt = new(nameof(RateUsTxt));
        public static readonly KvoString ShareMsg = new(nameof(ShareMsg));
        public static readonly KvoString TitleMission = new(nameof(TitleMission));
        public static readonly KvoString TitleSettings = new(nameof(TitleSettings));
        public static readonly KvoString TitleUnlock = new(nameof(TitleUnlock));
        /// <summary>
        /// The lower-case first letter is part of the key. LocalizedLanguage compares keys
        /// ordinally, so "TxtCheckNetwork" would not find an entry stored as "txtCheckNetwork".
        /// </summary>
        public static readonly KvoString txtCheckNetwork = new(nameof(txtCheckNetwork));
        public static readonly KvoString TxtInvite = new(nameof(TxtInvite));
        public static readonly KvoString TxtLanguage = new(nameof(TxtLanguage));
        public static readonly KvoString TxtLevelNum = new(nameof(TxtLevelNum));
        /// <summary>
        /// The leading zero belongs to the key, so a name put together from a number needs two
        /// digits: 1 gives "TxtMission01", not "TxtMission1".
        /// </summary>
        public static readonly KvoString TxtMission01 = new(nameof(TxtMission01));
        public static readonly KvoString TxtMission02 = new(nameof(TxtMission02));
        public static readonly KvoString TxtMission03 = new(nameof(TxtMission03));
        public static readonly KvoString TxtMission04 = new(nameof(TxtMission04));
        public static readonly KvoString TxtMission05 = new(nameof(TxtMission05));
        public static readonly KvoString TxtMoregame = new(nameof(TxtMoregame));
        public static readonly KvoString TxtOpenLink = new(nameof(TxtOpenLink));
        public static readonly KvoString TxtRateUs = new(nameof(TxtRateUs));
        public static readonly KvoString TitleReduce = new(nameof(TitleReduce));
        public static readonly KvoString TxtReduceDetail = new(nameof(TxtReduceDetail));
        public static readonly KvoString TxtUnlockDetail = new(nameof(TxtUnlockDetail));

        // Keys the built screens added.
        public static readonly KvoString TxtTagline = new(nameof(TxtTagline));
        public static readonly KvoString TxtPrivacyOptions = new(nameof(TxtPrivacyOptions));
        public static readonly KvoString TxtReplay = new(nameof(TxtReplay));
        public static readonly KvoString TxtNotice = new(nameof(TxtNotice));
        public static readonly KvoString TxtPrivacy = new(nameof(TxtPrivacy));
        public static readonly KvoString TxtShareCopied = new(nameof(TxtShareCopied));
        public static readonly KvoString TxtPictureSaved = new(nameof(TxtPictureSaved));
        public static readonly KvoString TitleUpdate = new(nameof(TitleUpdate));
        public static readonly KvoString TxtUpdateDetail = new(nameof(TxtUpdateDetail));
        public static readonly KvoString TitleReview = new(nameof(TitleReview));
        public static readonly KvoString BtnClaim = new(nameof(BtnClaim));
        public static readonly KvoString BtnQuit = new(nameof(BtnQuit));
        public static readonly KvoString BtnWatch = new(nameof(BtnWatch));
        public static readonly KvoString TxtAdTag = new(nameof(TxtAdTag));
        public static readonly KvoString TxtAdCountdown = new(nameof(TxtAdCountdown));
        public static readonly KvoString TxtRewardEarned = new(nameof(TxtRewardEarned));
        public static readonly KvoString TitleConsent = new(nameof(TitleConsent));
        public static readonly KvoString TxtConsentDetail = new(nameof(TxtConsentDetail));
        public static readonly KvoString BtnConsent = new(nameof(BtnConsent));
        public static readonly KvoString BtnNoConsent = new(nameof(BtnNoConsent));
        public static readonly KvoString TxtQuitAgain = new(nameof(TxtQuitAgain));
        public static readonly KvoString TxtPaused = new(nameof(TxtPaused));
        public static readonly KvoString BtnPlayOffline = new(nameof(BtnPlayOffline));
        public static readonly KvoString TxtFirstHint = new(nameof(TxtFirstHint));
        public static readonly KvoString TxtMusic = new(nameof(TxtMusic));
        public static readonly KvoString TxtEffects = new(nameof(TxtEffects));
        public static readonly KvoString TxtMusicOn = new(nameof(TxtMusicOn));
        public static readonly KvoString TxtMusicOff = new(nameof(TxtMusicOff));
        public static readonly KvoString TxtOpenApp = new(nameof(TxtOpenApp));
        public static readonly KvoString TxtUpdateRequired = new(nameof(TxtUpdateRequired));
        public static readonly KvoString TxtRewardIn = new(nameof(TxtRewardIn));
        public static readonly KvoString TxtLoseReward = new(nameof(TxtLoseReward));
        public static readonly KvoString BtnKeepWatching = new(nameof(BtnKeepWatching));
        public static readonly KvoString BtnLoseReward = new(nameof(BtnLoseReward));
        public static readonly KvoString TxtLevelEditApplied = new(nameof(TxtLevelEditApplied));
        /// <summary>
        /// A field added below this one becomes the last entry of All. Moving a field changes only
        /// its place in that list, since a lookup goes by the key's text and not by its position.
        /// </summary>
        public static readonly KvoString TitleUpdateRequired = new(nameof(TitleUpdateRequired));

        /// <summary>Every key above, in declaration order.</summary>
        public static IReadOnlyList<KvoString> All => AllKeys.List;

        // Built on first use, not with the keys: the game reads single keys and never pays for the list.
        // A native build keeps no metadata tokens; its fields already come in declaration order.
        private static class AllKeys
        {
            /// <summary>
            /// GetFields promises no order, so the fields are sorted by metadata token, which rises
            /// with declaration order: AppName, AppNameios and BtnChose come out first. Reading a
            /// token that does not exist throws, hence the HasMetadataToken test; without tokens
            /// every sort key is 0, and OrderBy, being stable, keeps the order GetFields gave. The
            /// type filter keeps the cast valid if a field of another type is added. GetValue takes
            /// null because static fields have no instance. ToList runs the query once, so later
            /// reads share one list.
            /// </summary>
            public static readonly IReadOnlyList<KvoString> List = typeof(strings)
                .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                .Where(f => f.FieldType == typeof(KvoString))
                .OrderBy(f => System.Reflection.MemberInfoExtensions.HasMetadataToken(f) ? f.MetadataToken : 0)
                .Select(f => (KvoString)f.GetValue(null)!)
                .ToList();
        }
    }
#pragma warning restore CS8981
}
