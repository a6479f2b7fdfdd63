namespace Zorbel.Desktop;

/// <summary>
/// Common characters that exist only in simplified Chinese (their traditional forms differ), so a traditional
/// text holding one was written or converted wrongly. Not exhaustive: the forms a game's texts are likely to use.
/// </summary>
internal static class SimplifiedOnly
{
    private const string Characters =
        "这们为来时说国对会没发过还经动问现实点开关门间长东车见马鸟鱼语话请让认识记设计网络级练习题体验观听买卖钱银铁错键盘选择确" +
        "帮继续戏获领奖励务战败胜赢输电视频广权隐费订阅软载数据应该样两么从无乐难双单复杂简华丽愿总结给红绿蓝颜边远进运态变换显标" +
        "签页类别种区际队员农业产职场优购贝币钟头脑风飞机书报纸图画读写码节约证备齐号预览细谢欢园岁众亲爱热闹紧张惊气义调试连线传" +
        "递转达项启声响灯闪烁阴阳历术艺荣誉骄纪录册满锁链扫压缩岛湾桥铺楼层厅厨卫顾账户钥击赛轮围扩减断绝终极";

    private static readonly HashSet<char> Set = new(Characters);

    public static bool Contains(char c) => Set.Contains(c);
}
