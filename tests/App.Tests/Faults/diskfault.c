/*
 * A preloaded library that breaks the game's disk at one chosen step, so a test can stop the real
 * process at each write of a purchase, or fill its disk there.
 *
 * Only calls on files under DISKFAULT_DIR count, and only from the first write whose file path or
 * bytes contain DISKFAULT_MARK (the purchase's first write, or a line its road logs) on:
 *   DISKFAULT_KILL=N   the N-th counted rename (each atomic file write commits by one) is not
 *                      made: the process is killed with SIGKILL on entry, as kill -9 would;
 *   DISKFAULT_FULL=N   the N-th counted write fails with ENOSPC, as on a full disk (once);
 * with neither, every counted step is only listed. DISKFAULT_ONLY (texts separated by ':') counts
 * only the steps on files whose path contains one of them, so the N-th step is the same file's in
 * every run however the other files' writes (logs, analytics) fall between. DISKFAULT_LOG names a
 * file outside the data folder that gets one line per counted step ("rename <path>",
 * "write <path>") and the act.
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/syscall.h>
#include <unistd.h>
#include <pthread.h>

static pthread_mutex_t lock = PTHREAD_MUTEX_INITIALIZER;
static int marked, renames, writes, full_done;

static const char *env(const char *name) { const char *v = getenv(name); return v && *v ? v : NULL; }

static int under_dir(const char *path)
{
    const char *dir = env("DISKFAULT_DIR");
    if (!dir || !path) return 0;
    size_t n = strlen(dir);
    return strncmp(path, dir, n) == 0 && (path[n] == '/' || path[n] == 0);
}

/* Whether a step on this file is counted: any under the folder, or those DISKFAULT_ONLY names. */
static int counted(const char *path)
{
    const char *only = env("DISKFAULT_ONLY");
    if (!only) return 1;
    while (*only)
    {
        const char *end = strchr(only, ':');
        size_t n = end ? (size_t)(end - only) : strlen(only);
        if (n > 0 && memmem(path, strlen(path), only, n)) return 1;
        if (!end) break;
        only = end + 1;
    }
    return 0;
}

static void note(const char *what, const char *path)
{
    const char *log = env("DISKFAULT_LOG");
    if (!log) return;
    int fd = (int)syscall(SYS_openat, AT_FDCWD, log, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, 0644);
    if (fd < 0) return;
    char line[4200];
    int len = snprintf(line, sizeof line, "%s %s\n", what, path ? path : "");
    if (len > (int)sizeof line) len = sizeof line;
    syscall(SYS_write, fd, line, (size_t)len);
    syscall(SYS_fsync, fd);
    syscall(SYS_close, fd);
}

static int fd_path(int fd, char *out, size_t size)
{
    char link[64];
    snprintf(link, sizeof link, "/proc/self/fd/%d", fd);
    ssize_t n = readlink(link, out, size - 1);
    if (n <= 0) return 0;
    out[n] = 0;
    return 1;
}

static int contains(const void *buf, size_t len, const char *needle)
{
    size_t n = strlen(needle);
    if (!buf || n == 0 || len < n) return 0;
    return memmem(buf, len, needle, n) != NULL;
}

/* 0: go on; -1: fail this write with ENOSPC. */
static int on_write(int fd, const void *buf, size_t len)
{
    char path[4096];
    if (!fd_path(fd, path, sizeof path) || !under_dir(path)) return 0;
    const char *log = env("DISKFAULT_LOG");
    if (log && strcmp(path, log) == 0) return 0;
    int fail = 0;
    pthread_mutex_lock(&lock);
    if (!marked)
    {
        const char *mark = env("DISKFAULT_MARK");
        if (!mark || strstr(path, mark) || contains(buf, len, mark)) { marked = 1; note("mark", path); }
    }
    if (marked && counted(path))
    {
        writes++;
        note("write", path);
        const char *full = env("DISKFAULT_FULL");
        if (full && !full_done && writes == atoi(full)) { full_done = 1; fail = 1; note("ENOSPC", path); }
    }
    pthread_mutex_unlock(&lock);
    return fail ? -1 : 0;
}

static void on_rename(const char *to)
{
    char full[4096];
    if (to && to[0] != '/')
    {
        if (!getcwd(full, sizeof full)) return;
        strncat(full, "/", sizeof full - strlen(full) - 1);
        strncat(full, to, sizeof full - strlen(full) - 1);
        to = full;
    }
    if (!under_dir(to)) return;
    pthread_mutex_lock(&lock);
    if (marked && counted(to))
    {
        renames++;
        note("rename", to);
        const char *kill_at = env("DISKFAULT_KILL");
        if (kill_at && renames == atoi(kill_at))
        {
            note("KILL", to);
            syscall(SYS_kill, getpid(), SIGKILL);
        }
    }
    pthread_mutex_unlock(&lock);
}

#define REAL(name) static __typeof__(name) *real_##name; if (!real_##name) real_##name = dlsym(RTLD_NEXT, #name)

ssize_t write(int fd, const void *buf, size_t len)
{
    REAL(write);
    if (on_write(fd, buf, len) < 0) { errno = ENOSPC; return -1; }
    return real_write(fd, buf, len);
}

ssize_t pwrite(int fd, const void *buf, size_t len, off_t off)
{
    REAL(pwrite);
    if (on_write(fd, buf, len) < 0) { errno = ENOSPC; return -1; }
    return real_pwrite(fd, buf, len, off);
}

ssize_t pwrite64(int fd, const void *buf, size_t len, off_t off)
{
    REAL(pwrite64);
    if (on_write(fd, buf, len) < 0) { errno = ENOSPC; return -1; }
    return real_pwrite64(fd, buf, len, off);
}

int rename(const char *from, const char *to)
{
    REAL(rename);
    on_rename(to);
    return real_rename(from, to);
}

int renameat(int dirfd, const char *from, int todir, const char *to)
{
    REAL(renameat);
    if (todir == AT_FDCWD) on_rename(to);
    return real_renameat(dirfd, from, todir, to);
}
