namespace Zorbel.Desktop;

/// <summary>
/// Common characters that exist only in traditional Chinese (their simplified forms differ), so a simplified text
/// holding one was written or converted wrongly. The counterparts of <see cref="SimplifiedOnly"/>.
/// </summary>
internal static class TraditionalOnly
{
    private const string Characters =
        "這們為來時說國對會沒發過還經動問現實點開關門間長東車見馬鳥魚語話請讓認識記設計網絡級練習題體驗觀聽買賣錢銀鐵錯鍵盤選擇確" +
        "幫繼續戲獲領獎勵務戰敗勝贏輸電視頻廣權隱費訂閱軟載數據應該樣兩麼從無樂難雙單複雜簡華麗願總結給紅綠藍顏邊遠進運態變換顯標" +
        "簽頁類種區際隊員農業產職場優購貝幣鐘頭腦風飛機書報紙圖畫讀寫碼節約證備齊號預覽細謝歡園歲眾親愛熱鬧緊張驚氣義調試連線傳" +
        "遞轉達項啟聲響燈閃爍陰陽歷術藝榮譽驕紀錄冊滿鎖鏈掃壓縮島灣橋鋪樓層廳廚衛顧賬戶鑰擊賽輪圍擴減斷絕終極";

    private static readonly HashSet<char> Set = new(Characters);

    public static bool Contains(char c) => Set.Contains(c);
}
