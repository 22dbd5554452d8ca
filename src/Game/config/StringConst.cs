using Engine.Diagnostics;

/// <summary>
/// The texts shown before any content is downloaded (start-up errors, message-box buttons, update progress, the
/// forced-update notice), built in for every string variant and fetched by id in the current string variant.
/// </summary>
public static class StringConst
{
    public const string FallbackVariant = "en";

    /// <summary>The tables by string variant, in the order they are built.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<int, string>> LanguageDict = new Dictionary<string, IReadOnlyDictionary<int, string>>
    {
        ["cn"] = new Dictionary<int, string>
        {
            [101] = "客户端版本号不匹配或者找不到渠道号:\n Url[{0}]\nClient.version[{1}],Channel[{2}]",
            [102] = "当前无网络，请检查您的网络设置！",
            [103] = "加载服务器列表失败，请重新尝试!",
            [104] = "连接服务器中...",
            [105] = "加载{0}失败，请重新尝试!",
            [106] = "确定",
            [107] = "取消",
            [108] = "不能更新资源,是否重试?",
            [109] = "清除缓存",
            [110] = "是否清除本地缓存??",
            [111] = "无法下载到必要的资源文件，请在更好的网络环境下重试",
            [201] = "更新资源文件...",
            [202] = "更新配置文件({0})",
            [203] = "首次进入游戏需生成本地缓存，将消耗一定时间，请耐心等待...",
            [204] = "获取差异文件列表...",
            [205] = "加载资源中...",
            [206] = "首次进入游戏,资源解压中,此过程不消耗流量,请耐心等待...",
            [207] = "数据加载中...",
            [208] = "加载文件失败,请尝试重新下载客户端!",
            [209] = "Facebook",
            [210] = "其他下载方式",
            [301] = "检测到 {0:0.00}MB 补丁更新\n请在WIFI环境下载!",
            [302] = "强制更新公告",
            [303] = "您的客户端版本太旧了,请更新最新版本!\n当前客户端版本号[{0}],服务器版本号[{1}-{2}]",
            [304] = "前往更新",
        },
        ["en"] = new Dictionary<int, string>
        {
            [101] = "The client version number does not match or the channel number is not found:\n Url[{0}]\nClient.version[{1}],Channel[{2}]",
            [102] = "No Internet connection! Please check your network settings.",
            [103] = "Failed to load the server list. Please try again!",
            [104] = "Connecting...",
            [105] = "Failed to load {0}. Please try again!",
            [106] = "CONFIRM",
            [107] = "CANCEL",
            [108] = "Can't update, try again please?",
            [109] = "Clear Cache",
            [110] = "Clear local cache or not?",
            [111] = "Unable to download the necessary resource files, please try again in a better network environment.",
            [201] = "Updating resource file...",
            [202] = "Updating configuration file ({0})",
            [203] = "The first time you enter the game you need to generate a local cache, it will take some time, please be patient.",
            [204] = "Get the difference file list...",
            [205] = "Loading...",
            [206] = "First time entering game, unzipping files, this process will take a while, please be patient...",
            [207] = "Loading data...",
            [208] = "Loading file failed, please try to download client again.",
            [209] = "Facebook",
            [210] = "Other\nDownloads",
            [301] = "{0:0.00}MB file need to be updated\nplease make sure to have WIFI",
            [302] = "Mandatory update notification",
            [303] = "The current version is out of date, please update the newest version.\nCurrent client version [{0}],server version [{1}-{2}]",
            [304] = "UPDATE",
        },
        ["tw"] = new Dictionary<int, string>
        {
            [101] = "用戶端版本號不匹配或者找不到管道號:\n Url[{0}]\nClient.version[{1}],Channel[{2}]",
            [102] = "當前無網路，請檢查您的網路設置！",
            [103] = "載入伺服器列表失敗，請重新嘗試!",
            [104] = "連接伺服器中...",
            [105] = "載入{0}失敗，請重新嘗試!",
            [106] = "確定",
            [107] = "取消",
            [108] = "不能更新資源,是否重試?",
            [109] = "清除緩存",
            [110] = "是否清除本地緩存??",
            [111] = "無法下載到必要的資源檔，請在更好的網路環境下重試",
            [201] = "更新資源檔...",
            [202] = "更新設定檔({0})",
            [203] = "首次進入遊戲需生成本地緩存，將消耗一定時間，請耐心等待...",
            [204] = "獲取差異文件列表...",
            [205] = "載入資源中...",
            [206] = "首次進入遊戲,資源解壓中,此過程不消耗流量,請耐心等待...",
            [207] = "數據載入中...",
            [208] = "載入檔失敗,請嘗試重新下載用戶端!",
            [209] = "Facebook",
            [210] = "其他下載方式",
            [301] = "檢測到 {0:0.00}MB 補丁更新\n請在WIFI環境下載!",
            [302] = "強制更新公告",
            [303] = "您的用戶端版本太舊了,請更新最新版本!\n當前用戶端版本號[{0}],伺服器版本號[{1}-{2}]",
            [304] = "前往更新",
        },
        ["kr"] = new Dictionary<int, string>
        {
            [101] = "클라이언트 버전 오류:\n Url[{0}]\nClient.version[{1}],Channel[{2}]",
            [102] = "네트워크 오류，네트워크를 다시 확인해주세요！",
            [103] = "서버 로딩 실패，다시 시도해주세요!",
            [104] = "서버 연결 중...",
            [105] = "{0} 로딩 실패，다시 시도해주세요!",
            [106] = "확인",
            [107] = "취소",
            [108] = "업데이트 실패,다시 시도하시겠습니까?",
            [109] = "캐시 삭제",
            [110] = "캐시를 삭제하시겠습니까??",
            [111] = "필요한 리소스 다운로드가 불가능합니다. 인터넷 환경을 확인해 주세요.",
            [201] = "파일 업데이트 중...",
            [202] = "리소스 업데이트 중({0})",
            [203] = "첫 실행 데이터를 내려받고 있습니다，다소 시간이 소요됩니다, 잠시만 기다려주세요...",
            [204] = "리소스 파일 로딩 중...",
            [205] = "리소스 로딩 중...",
            [206] = "리소스를 로딩하고 있습니다, 해당 과정에서 데이터가 소모되지 않습니다!",
            [207] = "데이터 로딩 중...",
            [208] = "파일 로딩 실패,게임을 다시 다운로드해주세요!",
            [209] = "페이스북",
            [210] = "기타 다운로드 방법",
            [301] = " {0:0.00}MB 업데이트 파일이 확인되었습니다.\nWIFI환경에서 이용해주세요!",
            [302] = "업데이트 알림",
            [303] = "현제 버전이 낮아 게임을 이용할 수 없습니다,최신 버전으로 다운로드해주세요!\n클라이언트 버전 [{0}],서버 버전 [{1}-{2}]",
            [304] = "업데이트",
        },
        ["de"] = new Dictionary<int, string>
        {
            [101] = "Die Client-Versionsnummer stimmt nicht überein oder die Kanalnummer wurde nicht gefunden::\n Url[{0}]\nClient.version[{1}],Channel[{2}]",
            [102] = "Keine Internetverbindung! Bitte überprüfen Sie Ihre Netzwerkeinstellungen.",
            [103] = "Fehler beim laden der Serverliste. Bitte versuchen Sie es erneut!",
            [104] = "Verbinden...",
            [105] = "Laden von {0} fehlgeschlagen. Bitte versuchen Sie es erneut!",
            [106] = "Bestätigen",
            [107] = "Abbrechen",
            [108] = "Update nicht möglich, bitte versuchen Sie erneut",
            [109] = "Cache leeren",
            [110] = "Wollen Sie den lokalen Cache löschen oder nicht?",
            [111] = "Die Ressourcen können nicht geladen werden, bitte versuche es mit einer anderen Internetverbindung!",
            [201] = "Ressourcendatei aktualisieren...",
            [202] = "Konfigurationsdatei aktualisieren ({0})",
            [203] = "Wenn Sie das erste Mal das Spiel betreten, benötigen Sie etwas Zeit, um einen lokalen Cache zu erstellen.",
            [204] = "Rufen Sie die Liste der Differenzdateien ab...",
            [205] = "Laden...",
            [206] = "Wenn Sie das erste Mal das Spiel betreten und Dateien entpacken, wird dieser Vorgang eine Weile dauern...",
            [207] = "Daten laden...",
            [208] = "Laden der Datei fehlgeschlagen. Bitte versuchen Sie erneut, den Client herunterzuladen.",
            [209] = "Facebook",
            [210] = "Andere\nDownloads",
            [301] = "{0:0.00} MB-Datei muss aktualisiert werden\nBitte stellen Sie sicher, das Sie WLAN haben",
            [302] = "Obligatorische Update-Benachrichtigung",
            [303] = "Die aktuelle Version ist veraltet. Bitte aktualisieren Sie auf die neueste Version.\nAktuelle Clientversion [{0}], Serverversion [{1} - {2}]",
            [304] = "Aktualisieren",
        },
        ["th"] = new Dictionary<int, string>
        {
            [101] = "เวอร์ชั่นแอพพลิเคชั่นไม่ตรงหรือไม่พบหมายเลขชาแนล:\n Url[{0}]\nClient.version[{1}],Channel[{2}]",
            [102] = "ไม่พบสัญญาณอินเตอร์เน็ต，กรุณาตรวจสอบการตั้งค่าอินเตอร์เน็ตของท่าน！",
            [103] = "อัพโหลดลิสต์เซิร์ฟเวอร์ล้มเหลว，กรุณาลองใหม่อีกครั้ง!",
            [104] = "กำลังเชื่อมต่อเซิร์ฟเวอร์...",
            [105] = "อัพโหลด{0}ล้มเหลว，กรุณาลองใหม่อีกครั้ง!",
            [106] = "ยืนยัน",
            [107] = "ยกเลิก",
            [108] = "อัพโหลดข้อมูลไม่สำเร็จ,ลองใหม่อีกครั้งหรือไม่?",
            [109] = "เคลียร์แคช",
            [110] = "เคลียร์แคชหรือไม่??",
            [111] = "ไม่สามารถโหลดดาต้าที่ต้องการได้ โปรดลองใหม่หลังสัญญาณเสถียร",
            [201] = "ไฟล์ข้อมูลที่ต้องอัพเดท...",
            [202] = "อัพเดทไฟล์ประกอบ({0})",
            [203] = "ครั้งแรกที่เข้าเกมจะต้องสร้างแคชในตัวเครื่อง，จะใช้เวลาสักครู่，กรุณาอดใจรอ...",
            [204] = "รับรายการไฟล์ที่แตกต่าง...",
            [205] = "กำลังอัพโหลดข้อมูล...",
            [206] = "ครั้งแรกที่เข้าเกม,จะต้องบีบอัดข้อมูล,ขั้นตอนนี้ไม่ใช้อินเตอร์เน็ต,กรุณาอดใจรอ...",
            [207] = "กำลังอัพโหลดข้อมูล...",
            [208] = "อัพเดทข้อมูลล้มเหลว,กรุณาดาวโหลดแอพพลิเคชั่นใหม่อีกครั้ง!",
            [209] = "Facebook",
            [210] = "ช่องทางดาวน์โหลดอื่นๆ",
            [301] = "ทดสอบถึง {0:0.00}MB อัพเดทเพิ่มเติม\nกรุณาดาวน์โหลดภายโดยใช้WIFI!",
            [302] = "อัพเดทประกาศทันที",
            [303] = "เวอร์ชั่นของแอพพลิเคชั่นของท่านเก่าเกินไป,กรุณาอัพเดทเป็นเวอร์ชั่นใหม่!\nเวอร์ชั่นปัจจุบัน[{0}],หมายเลขเซิร์ฟเวอร์[{1}-{2}]",
            [304] = "อัพเดทต่อไป",
        },
        ["fr"] = new Dictionary<int, string>
        {
            [101] = "Le numéro de version du client ne correspond pas ou le numéro de canal est introuvable: \n URL [{0}] \nClient.version [{1}], canal [{2}]",
            [102] = "Il n'y a actuellement aucun réseau, veuillez vérifier vos paramètres réseau!",
            [103] = "Impossible de charger la liste des serveurs, veuillez réessayer!",
            [104] = "Connexion au serveur ...",
            [105] = "Échec du chargement de {0}, veuillez réessayer!",
            [106] = "Déterminer",
            [107] = "Annuler",
            [108] = "Impossible de mettre à jour la ressource, réessayez?",
            [109] = "Vider le cache",
            [110] = "Voulez-vous vider le cache local?",
            [111] = "Impossible de télécharger le fichier de ressources nécessaire, veuillez réessayer dans un meilleur environnement réseau",
            [201] = "Mettre à jour le fichier de ressources ...",
            [202] = "Mettre à jour le fichier de configuration ({0})",
            [203] = "La première fois que vous entrez dans le jeu, nous allons générer un cache local, qui prendra un certain temps. Soyez patient ...",
            [204] = "Obtenir la liste des fichiers de différence ...",
            [205] = "Chargement des ressources ...",
            [206] = "La première fois que vous entrez dans le jeu, la ressource est décompressée, ce processus ne consomme pas de données, veuillez patienter ...",
            [207] = "Chargement...",
            [208] = "Impossible de charger le fichier, veuillez réessayer de télécharger le client!",
            [209] = "Facebook",
            [210] = "Autres méthodes de téléchargement",
            [301] = "Mise à jour de {0:0.00} Mo détectée \nVeuillez télécharger dans l'environnement WIFI!",
            [302] = "Annonce de mise à jour obligatoire",
            [303] = "Votre version client est trop ancienne, veuillez mettre à jour la dernière version! \nNuméro de version client actuel [{0}], numéro de version serveur [{1} - {2}]",
            [304] = "Aller à la mise à jour",
        },
        ["vi"] = new Dictionary<int, string>
        {
            [101] = "Số phiên bản client không phù hợp hoặc không tìm thấy mã kênh:\n Url[{0}]\nClient.version[{1}],Channel[{2}]",
            [102] = "Không có đường truyền mạng, vui lòng kiểm tra cài đặt mạng của bạn!",
            [103] = "Tải danh sách máy chủ thất bại, vui lòng thử lại!",
            [104] = "Đang kết nối máy chủ...",
            [105] = "Tải {0} thất bại, vui lòng thử lại!",
            [106] = "Xác nhận",
            [107] = "Hủy",
            [108] = "Không thể update tài nguyên, xác nhận thử lại?",
            [109] = "Xóa cache",
            [110] = "Xác nhận xóa cache??",
            [111] = "Không thể tải tài nguyên, vui lòng thử lại với điều kiện mạng tốt hơn.",
            [201] = "Update file tài nguyên...",
            [202] = "Update file cài đặt ({0})",
            [203] = "Lần đầu vào game phải sinh cache bản địa, cần có thời gian nhất định, vui lòng chờ...",
            [204] = "Nhận danh sách file khác thường...",
            [205] = "Đang tải tài nguyên...",
            [206] = "Lần đầu vào game cần giải nén tài nguyên, quá trình này không tiêu hao lưu lượng, vui lòng chờ...",
            [207] = "Đang tải dữ liệu...",
            [208] = "Tải file thất bại, vui lòng tải lại client!",
            [209] = "Facebook",
            [210] = "Cách tải khác",
            [301] = "Có bản vá update {0:0.00}MB\nHãy tải ở môi trường WIFI!",
            [302] = "Cập nhật thông báo",
            [303] = "Phiên bản client của bạn quá cũ, vui lòng update phiên bản mới nhất!\nSố phiên bản client hiện tại: [{0}], số phiên bản Server: [{1}-{2}]",
            [304] = "Cập nhật",
        },
    };

    /// <summary>Nothing fills it.</summary>
    public static List<string>? CSLanguageTypeList => null;

    /// <summary>
    /// The text of <paramref name="id"/> in the table of the language manager's string variant, or of the variant
    /// whose constants serve it; the "en" table (with a warning) when neither has a table. None for an unknown id.
    /// </summary>
    public static string? GetText(int id)
    {
        var variant = LanguageMgr.Instance.Variant;
        if (!LanguageDict.TryGetValue(variant, out var table))
        {
            if (!LanguageMgr.Instance.variantConfig.FindUseStringConst(variant, out var served) || !LanguageDict.TryGetValue(served, out table))
            {
                EngineLog.Warning($"找不到语言配置：{variant}");
                table = LanguageDict[FallbackVariant];
            }
        }

        return table.GetValueOrDefault(id);
    }

    public static void ReadCSLanguageType()
    {
    }

    public static void SaveCSLanguageTypeToFile(string text)
    {
    }
}
