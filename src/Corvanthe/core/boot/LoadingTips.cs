/*
 * Supplies the boot loading screen's texts without needing the package or a text table. Each
 * public property hands its own array to Pick, which asks CurrentLanguage for the language value
 * and uses it as the index. The arrays therefore share one order and one length, thirteen entries,
 * and a change to the languages has to be made in all of them and in Pick's range together.
 */
using Corvanthe.Core.Localization;

namespace Corvanthe.Core.Boot;

/// <summary>
/// The texts of the loading steps shown on the boot loading screen, in the thirteen languages
/// (indexed by the language value: 0 Chinese, 1 English, ... 12 Thai). Chinese answers for 0
/// and for any value outside 1 to 12. The screen's failure message and retry button are here
/// too: a failed start-up may have no text table to read them from.
/// </summary>
public static class LoadingTips
{
    /// <summary>The current language value: the localization manager's (Chinese until it switches).</summary>
    public static Func<int> CurrentLanguage { get; set; } = static () => (int)LocalizationManager.CurrentLanguage;

    /// <summary>
    /// These properties look the text up on every read, so a language switch shows at the next
    /// read. A string already handed to a label stays in the old language until the property is
    /// read again.
    /// </summary>
    public static string InitializingPackage => Pick(InitializingPackageTexts);
    public static string PackageInitialized => Pick(PackageInitializedTexts);
    public static string RequestingVersion => Pick(RequestingVersionTexts);
    public static string VersionReceived => Pick(VersionReceivedTexts);
    public static string UpdatingManifest => Pick(UpdatingManifestTexts);
    public static string ManifestUpdated => Pick(ManifestUpdatedTexts);
    public static string NothingToUpdate => Pick(NothingToUpdateTexts);
    public static string ClearingCache => Pick(ClearingCacheTexts);
    public static string EnteringGame => Pick(EnteringGameTexts);
    public static string StartFailed => Pick(StartFailedTexts);
    public static string Retry => Pick(RetryTexts);

    /// <summary>
    /// The order is that of the codes in the launch options' usage text: zh en ja ko tc fr ru sp pt
    /// id ge ms th. Position is the sole link between a text and its language, so an entry left out
    /// shifts every later language by one.
    /// </summary>
    static readonly string[] InitializingPackageTexts =
    [
        "准备初始化资源包",
        "Initializing resource package",
        "リソースパッケージを初期化しています",
        "리소스 패키지 초기화 중",
        "正在初始化資源套件",
        "Initialisation du package de ressources",
        "Инициализация пакета ресурсов",
        "Inicializando paquete de recursos",
        "Inicializando pacote de recursos",
        "Menginisialisasi paket sumber daya",
        "Ressourcenpaket wird initialisiert",
        "Menginisialisasi pakej sumber",
        "กำลังเตรียมเริ่มต้นแพ็คเกจทรัพยากร",
    ];

    /// <summary>
    /// Simplified Chinese is at 0 and traditional Chinese at 4; the two look alike but are separate
    /// entries, and the fallback uses the one at 0.
    /// </summary>
    static readonly string[] PackageInitializedTexts =
    [
        "资源包初始化成功",
        "Resource package initialized successfully",
        "リソースパッケージの初期化が完了しました",
        "리소스 패키지 초기화 성공",
        "資源套件初始化成功",
        "Package de ressources initialisé avec succès",
        "Пакет ресурсов успешно инициализирован",
        "Paquete de recursos inicializado con éxito",
        "Pacote de recursos inicializado com sucesso",
        "Paket sumber daya berhasil diinisialisasi",
        "Ressourcenpaket erfolgreich initialisiert",
        "Pakej sumber berjaya diinisialisasi",
        "เริ่มต้นแพ็คเกจทรัพยากรสำเร็จ",
    ];

    /// <summary>
    /// For example, language value 10 gives the German "Versionsdatei wird angefordert".
    /// </summary>
    static readonly string[] RequestingVersionTexts =
    [
        "请求版本文件",
        "Requesting version file",
        "バージョンファイルをリクエスト中",
        "버전 파일 요청 중",
        "請求版本檔案",
        "Demande du fichier de version",
        "Запрос файла версии",
        "Solicitando archivo de versión",
        "Solicitando arquivo de versão",
        "Meminta file versi",
        "Versionsdatei wird angefordert",
        "Meminta fail versi",
        "กำลังขอไฟล์เวอร์ชัน",
    ];

    /// <summary>
    /// Indonesian at 9 and Malay at 11 differ here by little more than "File" and "Fail", so check
    /// the position before editing either.
    /// </summary>
    static readonly string[] VersionReceivedTexts =
    [
        "版本文件请求成功",
        "Version file request successful",
        "バージョンファイルのリクエストに成功しました",
        "버전 파일 요청 성공",
        "版本檔案請求成功",
        "Fichier de version obtenu avec succès",
        "Файл версии успешно запрошен",
        "Archivo de versión solicitado con éxito",
        "Arquivo de versão solicitado com sucesso",
        "File versi berhasil diminta",
        "Versionsdatei erfolgreich angefordert",
        "Fail versi berjaya diminta",
        "ขอไฟล์เวอร์ชันสำเร็จ",
    ];

    /// <summary>
    /// The entries match in meaning, not word for word: the Chinese, Japanese and Thai ones speak
    /// of package information, the others of a manifest.
    /// </summary>
    static readonly string[] UpdatingManifestTexts =
    [
        "更新包体信息",
        "Updating package manifest",
        "パッケージ情報を更新中",
        "패키지 매니페스트 업데이트 중",
        "更新套件資訊",
        "Mise à jour du manifeste du package",
        "Обновление манифеста пакета",
        "Actualizando manifiesto del paquete",
        "Atualizando manifesto do pacote",
        "Memperbarui manifes paket",
        "Paketmanifest wird aktualisiert",
        "Mengemas kini manifes pakej",
        "กำลังอัปเดตข้อมูลแพ็คเกจ",
    ];

    /// <summary>
    /// Keeps the wording of the updating text for each language, so the two read as one step
    /// beginning and ending; change them as a pair.
    /// </summary>
    static readonly string[] ManifestUpdatedTexts =
    [
        "包体信息更新成功",
        "Package manifest updated",
        "パッケージ情報の更新が完了しました",
        "패키지 매니페스트 업데이트 성공",
        "套件資訊更新完成",
        "Manifeste du package mis à jour",
        "Манифест пакета обновлён",
        "Manifiesto del paquete actualizado",
        "Manifesto do pacote atualizado",
        "Manifes paket berhasil diperbarui",
        "Paketmanifest aktualisiert",
        "Manifes pakej dikemas kini",
        "อัปเดตข้อมูลแพ็คเกจสำเร็จ",
    ];

    /// <summary>
    /// Spanish at 7 and Portuguese at 8 stand side by side here as in the other arrays, and are
    /// easily swapped by mistake.
    /// </summary>
    static readonly string[] NothingToUpdateTexts =
    [
        "没有需要更新的资源",
        "No resources require updating",
        "更新が必要なリソースはありません",
        "업데이트가 필요한 리소스가 없습니다",
        "無需更新的資源",
        "Aucune ressource à mettre à jour",
        "Нет ресурсов для обновления",
        "No hay recursos que actualizar",
        "Nenhum recurso precisa ser atualizado",
        "Tidak ada sumber daya yang perlu diperbarui",
        "Keine zu aktualisierenden Ressourcen",
        "Tiada sumber yang perlu dikemas kini",
        "ไม่มีทรัพยากรที่ต้องอัปเดต",
    ];

    /// <summary>
    /// The texts are complete strings with no placeholders, so they can be shown as they are,
    /// without formatting.
    /// </summary>
    static readonly string[] ClearingCacheTexts =
    [
        "清除资源缓存",
        "Clearing resource cache",
        "リソースキャッシュを消去中",
        "리소스 캐시 정리 중",
        "清除資源快取",
        "Suppression du cache des ressources",
        "Очистка кэша ресурсов",
        "Limpiando caché de recursos",
        "Limpando cache de recursos",
        "Membersihkan cache sumber daya",
        "Ressourcen-Cache wird geleert",
        "Membersihkan cache sumber",
        "กำลังล้างแคชทรัพยากร",
    ];

    /// <summary>
    /// Indonesian and Malay share the same words here, yet both entries must stay: dropping one
    /// would move Thai from 12 to 11 and make value 12 run past the end.
    /// </summary>
    static readonly string[] EnteringGameTexts =
    [
        "进入游戏",
        "Entering game",
        "ゲームに進入中",
        "게임 진입 중",
        "進入遊戲",
        "Entrée dans le jeu",
        "Вход в игру",
        "Entrando al juego",
        "Entrando no jogo",
        "Memasuki permainan",
        "Spiel betreten",
        "Memasuki permainan",
        "กำลังเข้าสู่เกม",
    ];

    /// <summary>
    /// The wording asks the player to try again, so it relies on the retry button being offered
    /// beside it.
    /// </summary>
    static readonly string[] StartFailedTexts =
    [
        "加载失败，请重试",
        "Loading failed. Please try again.",
        "読み込みに失敗しました。もう一度お試しください。",
        "불러오기에 실패했습니다. 다시 시도해 주세요.",
        "載入失敗，請重試",
        "Échec du chargement. Veuillez réessayer.",
        "Не удалось загрузить. Попробуйте ещё раз.",
        "Error al cargar. Inténtalo de nuevo.",
        "Falha ao carregar. Tente novamente.",
        "Gagal memuat. Silakan coba lagi.",
        "Laden fehlgeschlagen. Bitte erneut versuchen.",
        "Gagal memuatkan. Sila cuba lagi.",
        "โหลดไม่สำเร็จ โปรดลองอีกครั้ง",
    ];

    /// <summary>
    /// These are button labels, so a translation should stay as short as the ones here.
    /// </summary>
    static readonly string[] RetryTexts =
    [
        "重试",
        "Retry",
        "再試行",
        "다시 시도",
        "重試",
        "Réessayer",
        "Повторить",
        "Reintentar",
        "Tentar novamente",
        "Coba lagi",
        "Erneut versuchen",
        "Cuba lagi",
        "ลองอีกครั้ง",
    ];

    /// <summary>
    /// The range test guards the index, not the array's length: value 7 picks the Spanish entry,
    /// while -1, 0 and 13 all give the first. An array with fewer than thirteen entries would throw
    /// for the highest values.
    /// </summary>
    static string Pick(string[] texts)
    {
        int language = CurrentLanguage();
        return language is >= 1 and <= 12 ? texts[language] : texts[0];
    }
}
